namespace Touchline.Game.Data;

/// <summary>
/// Unlocks a player has paid for with a video but that the song's progress row does not hold yet: the row is
/// written only once both files are downloaded, so a failed download must not cost a second video. Kept in
/// the preferences, one key per song, until the row exists.
/// </summary>
public static class PaidUnlocks
{
    private static string Key(int song) => PrefKeys.PaidUnlock + song;

    public static bool IsPaid(int song) => LocalSave.GetInt(Key(song), 0) == 1;

    public static void MarkPaid(int song) => LocalSave.SetInt(Key(song), 1);

    /// <summary>The song has its progress row now; the paid unlock is spent.</summary>
    public static void Spend(int song)
    {
        if (IsPaid(song)) LocalSave.SetInt(Key(song), 0);
    }
}

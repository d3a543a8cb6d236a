using Touchline.Game.Data;

namespace Touchline.Game.Music;

/// <summary>How dense a chart the player asks for; each maps onto one tab of the note-content file.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
    Expert = 3,
}

/// <summary>The difficulty stored in the preferences (Easy when nothing or something unknown is stored).</summary>
public static class DifficultySetting
{
    public static Difficulty Current
    {
        get
        {
            int stored = LocalSave.GetInt(PrefKeys.Difficulty, PrefKeys.DifficultyDefault);
            return Enum.IsDefined(typeof(Difficulty), stored) ? (Difficulty)stored : Difficulty.Easy;
        }
        set => LocalSave.SetInt(PrefKeys.Difficulty, (int)value);
    }

    /// <summary>The chart tab a difficulty plays: Normal is the file's Medium tab; the others share their names.</summary>
    public static NoteTab TabOf(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => NoteTab.Medium,
        Difficulty.Hard => NoteTab.Hard,
        Difficulty.Expert => NoteTab.Expert,
        _ => NoteTab.Easy,
    };

    /// <summary>The name the settings window shows.</summary>
    public static string Label(Difficulty difficulty) => difficulty.ToString().ToUpperInvariant();
}

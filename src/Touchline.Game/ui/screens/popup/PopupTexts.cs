/*
 * Keeps the popup's wording in one place and turns a song fault into its message;
 * UIPopup.Show(SongFault) pairs that message with ErrorTitle, so faults share one title and differ
 * only in the text.
 */
using Touchline.Game.Data;

namespace Touchline.Game.UI;

/// <summary>What the popup says: for each reason a song could not be made ready, and when progress cannot be saved.</summary>
public static class PopupTexts
{
    public const string ErrorTitle = "OOPS!";

    public const string ProgressTitle = "HEADS UP";
    /// <summary>
    /// For never returns this text, as no song fault stands for it; it reaches the popup only when
    /// passed as the message to UIPopup.Show(string, string).
    /// </summary>
    public const string ProgressNotSaved =
        "Your progress can't be saved: the disk is full or can't be written.\nKeep playing — stars you earn now last until you close the game.";

    /// <summary>
    /// The last arm takes every value without an arm of its own, so a newly added fault shows the
    /// general message instead of making the switch throw.
    /// </summary>
    public static string For(SongFault fault) => fault switch
    {
        SongFault.Unreachable => "We couldn't reach the song server.\nCheck your connection and try again.",
        SongFault.TooSlow => "The song server is answering too slowly.\nTry again in a little while.",
        SongFault.BadAnswer => "The song server didn't send the song.\nTry again later.",
        SongFault.TooLarge => "The song server sent far more than a song holds, so we stopped it.",
        SongFault.Damaged => "The song's files arrived damaged.\nPlay it again to fetch a fresh copy.",
        SongFault.CannotStore => "The song can't be saved: the disk is full or can't be written.\nFree some space and try again.",
        SongFault.NoVideo => "No video is available to unlock this song right now.\nTry again in a little while.",
        _ => "We couldn't get that song ready.\nTry again later.",
    };
}

namespace Touchline.Game.Music;

/// <summary>The files waiting to be imported, oldest first, as the queue file keeps them across runs.</summary>
public sealed class OwnImportQueue
{
    public List<Entry> entries = new();

    /// <summary>One waiting file: the key its song will play under and the player's file.</summary>
    public sealed class Entry
    {
        public int key;
        public string source = "";
    }
}

namespace Touchline.Audio.Tags;

/// <summary>Title and artist of a song as shown to the player. Artist is empty when no tag names one.</summary>
public sealed record SongTags(string Title, string Artist);

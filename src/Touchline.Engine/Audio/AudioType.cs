namespace Touchline.Engine;

/// <summary>Encoding of audio bytes handed to <see cref="AudioDecoders.Decode(byte[], AudioType, string)"/>; Unknown sniffs the bytes.</summary>
public enum AudioType { Unknown = 0, MPEG = 1, WAV = 2, OGGVORBIS = 3 }

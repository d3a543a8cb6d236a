namespace Touchline.Audio.Decoding;

/// <summary>Container and encoding of audio bytes, as told by their first bytes.</summary>
public enum AudioFormat { Unknown = 0, Mp3, Wav, Ogg }

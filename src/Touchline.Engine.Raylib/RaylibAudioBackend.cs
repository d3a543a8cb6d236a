using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Sound through the window library's audio device: every source is a voice of one software mixer, and the
/// mixer feeds a single device stream. Decoding stays with the engine's decoders (they honour the encoder's
/// delay and padding), so the device only ever sees mixed PCM.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int SampleRate = 48000;
    private const int Channels = 2;
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate, Channels);
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private AudioStream _stream;
    private bool _deviceOpen;

    public RaylibAudioBackend()
    {
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
        if (!_deviceOpen) return;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsReady => _deviceOpen;

    public IAudioVoice CreateVoice(AudioSource owner) => _mixer.CreateVoice();

    public unsafe void Update()
    {
        if (!_deviceOpen) return;
        // Fill every buffer the device has finished with; usually one per frame at 60 frames per second.
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Sound through the window library's audio device: every source is a voice of one software mixer, and the
/// mixer feeds a single device stream. Decoding stays with the engine's decoders (they honour the encoder's
/// delay and padding), so the device only ever sees mixed PCM.
/// <para>The stream pulls its samples from the device's own thread (the library's stream callback), so the
/// music goes on through a stalled frame, and every pull is a request on the mixer's
/// <see cref="DeviceTimeline"/>: that is how the sources know what is heard at each moment.</para>
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int SampleRate = 48000;
    private const int Channels = 2;
    private const int BufferFrames = 512;

    // The library's stream callback carries no argument: the one open backend is reached through here.
    private static RaylibAudioBackend? s_feeding;

    private readonly AudioMixer _mixer = new(SampleRate, Channels);
    private AudioStream _stream;
    private bool _deviceOpen;
    private volatile string? _fault;

    public RaylibAudioBackend()
    {
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        _deviceOpen = Raylib.IsAudioDeviceReady();
        if (!_deviceOpen) return;
        _mixer.UseDeviceTimeline(static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        s_feeding = this;
        Raylib.SetAudioStreamCallback(_stream, &Feed);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsReady => _deviceOpen;

    /// <summary>The device's timeline (null when no device opened).</summary>
    public DeviceTimeline? Timeline => _deviceOpen ? _mixer.Timeline : null;

    public IAudioVoice CreateVoice(AudioSource owner) => _mixer.CreateVoice();

    /// <summary>The device feeds itself; a failure on its thread surfaces here, so the engine falls back to the silent play head.</summary>
    public void Update()
    {
        if (_fault is string fault) throw new InvalidOperationException(fault);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Feed(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        var backend = s_feeding;
        if (backend is null || backend._fault is not null) { output.Clear(); return; }
        try { backend._mixer.Mix(output); }
        catch (Exception e)
        {
            // An exception must not leave the device's thread: play silence and report it on the next frame.
            output.Clear();
            backend._fault = "mixing failed: " + e.Message;
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen) return;
        // Unloading waits for a running callback (both hold the library's audio lock).
        Raylib.UnloadAudioStream(_stream);
        if (ReferenceEquals(s_feeding, this)) s_feeding = null;
        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }
}

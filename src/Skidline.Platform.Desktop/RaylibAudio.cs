using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skidline.Platform.Audio;
using Skidline.Platform.Core;

namespace Skidline.Platform.Desktop;

/// <summary>
/// The sound device: one float stream whose callback pulls the engine's mixer on the audio
/// thread. Without a device it stays closed and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    public const int SampleRate = 44100;
    private const int Channels = 2;

    // raylib's callback carries no user pointer; one device per process.
    private static volatile AudioMixer? _active;
    // Set by the audio thread at its first failed block; the main thread reports it once.
    private static volatile Exception? _failure;
    private bool _failureReported;
    private AudioStream _stream;
    private bool _deviceOpen;

    private RaylibAudio() { }

    /// <summary>The mixer the device plays, or null when there is no sound device.</summary>
    public AudioMixer? Mixer { get; private set; }

    public static RaylibAudio Open()
    {
        var audio = new RaylibAudio();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: the game runs silent.");
            return audio;
        }
        audio._deviceOpen = true;
        var mixer = new AudioMixer(SampleRate);
        _active = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        audio._stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        Raylib.SetAudioStreamCallback(audio._stream, &Fill);
        Raylib.PlayAudioStream(audio._stream);
        audio.Mixer = mixer;
        return audio;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        try
        {
            var mixer = _active;
            if (mixer == null) output.Clear();
            else mixer.Mix(output, Channels);
        }
        catch (Exception e)
        {
            // Nothing may escape into the audio thread; a failed block plays as silence, and the
            // first failure waits for the main thread to report it (logging here could block).
            output.Clear();
            _failure ??= e;
        }
    }

    /// <summary>Called once a frame on the main thread: reports the first failed sound block, once.</summary>
    public void ReportFailure()
    {
        if (_failureReported || _failure is not { } failure) return;
        _failureReported = true;
        Log.Error($"The sound mixer failed; what it fails to mix plays as silence: {failure}");
    }

    public void Dispose()
    {
        if (Mixer != null)
        {
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _active = null;
            Mixer = null;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}

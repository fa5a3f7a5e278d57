using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// Sends the engine mixer to the sound device through one raylib audio stream (44.1 kHz, 32-bit float,
/// stereo). The device pulls samples on its own thread through a callback that only runs the mixer, which
/// is safe from any thread; every raylib call is made on the main thread. Without a device the game runs
/// silent and the mixer keeps time from the frame clock.
/// </summary>
public sealed unsafe class AudioOutput : IHostService
{
    /// <summary>Frames per device buffer: about 23 ms, small enough for snappy effects.</summary>
    const int BufferFrames = 1024;

    AudioStream _stream;
    bool _open;
    static int _faults;
    static long _framesPulled;

    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterService(() => new AudioOutput(), order: 100);

    public AudioOutput()
    {
        SoundBank.PrepareInBackground();
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.Log("[Audio] No sound device; running silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Debug.Log("[Audio] No sound device; running silent");
            Raylib.CloseAudioDevice();
            return;
        }
        AudioMixer.outputAttached = true;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    /// <summary>True while samples go to a real device.</summary>
    public bool isOpen => _open;

    public void Update()
    {
        // A new engine host resets the mixer's statics; the device is still pulling.
        if (_open) AudioMixer.outputAttached = true;
    }

    public void Shutdown()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        AudioMixer.outputAttached = false;
        Debug.Log("[Audio] Sound device closed after " + (Interlocked.Read(ref _framesPulled) / (double)AudioMixer.sampleRate).ToString("0.0", CultureInfo.InvariantCulture) + " s of sound");
    }

    /// <summary>Runs on the device's thread: fills frames of interleaved stereo floats.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        Interlocked.Add(ref _framesPulled, frames);
        try
        {
            AudioMixer.Render(output);
        }
        catch (Exception e)
        {
            // Nothing may escape into native code; play silence and say so once.
            output.Clear();
            if (Interlocked.Increment(ref _faults) == 1) Debug.LogError("[Audio] Mixer failed: " + e.Message);
        }
    }
}

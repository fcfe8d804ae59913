using Raylib_cs;

namespace BeatDuel.Engine;

/// <summary>
/// The sound device, when there is one. Without it (no sound card, tests, CI) every source still keeps
/// time; only nothing is heard.
/// </summary>
public static class AudioSettings
{
    public const int OutputSampleRate = 44100;
    /// <summary>Frames per buffer handed to the device: about 46 ms, two in flight.</summary>
    internal const int BufferFrames = 2048;

    static bool tried;
    static AudioStream stream;

    public static bool deviceAvailable { get; private set; }
    public static int outputSampleRate => OutputSampleRate;

    /// <summary>The audio clock, in seconds: scheduled plays and ends are given in it.</summary>
    public static double dspTime => World.Current.time.Realtime;

    /// <summary>
    /// Opens the sound device once; the program calls it at start-up, after its window exists. Gives false,
    /// with one information line, when there is none: the game then runs silently.
    /// </summary>
    public static bool TryInitDevice()
    {
        if (tried) return deviceAvailable;
        tried = true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.Log("Audio: no sound device; sounds keep time silently");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(OutputSampleRate, 32, 2);
            Raylib.PlayAudioStream(stream);
            deviceAvailable = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.Log("Audio: sound library not available (" + e.Message + "); sounds keep time silently");
        }
        return deviceAvailable;
    }

    /// <summary>Tops up the device's buffers with the mix of the current world's sources.</summary>
    internal static unsafe void Pump(AudioMixer mixer, float[] scratch)
    {
        if (!deviceAvailable) return;
        for (var refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            mixer.MixInto(scratch, BufferFrames, OutputSampleRate);
            fixed (float* p = scratch) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public static void CloseDevice()
    {
        if (!deviceAvailable) return;
        deviceAvailable = false;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}

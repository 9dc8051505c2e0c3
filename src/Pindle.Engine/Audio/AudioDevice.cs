using Raylib_cs;

namespace Pindle.Engine;

/// <summary>The machine's sound output through raylib, opened on the frame thread; absent when there is none.</summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice()
    {
    }

    /// <summary>The device, or null after one info line when the machine has no sound output.</summary>
    public static AudioDevice? TryOpen(EngineLog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new AudioDevice();
        log.Info("No sound device could be opened; sound is silent.");
        return null;
    }

    public void Dispose() => Raylib.CloseAudioDevice();
}

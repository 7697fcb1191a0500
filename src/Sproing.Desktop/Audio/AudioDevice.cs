using Raylib_cs;
using Sproing.Engine.Diagnostics;

namespace Sproing.Desktop.Audio;

/// <summary>The sound device of a windowed run; without one the game plays silently, which is never an error.</summary>
internal sealed class AudioDevice : IDisposable
{
    private bool opened;

    /// <summary>True when sound can be played.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the default device, or notes that the run is silent.</summary>
    public void Open()
    {
        if (opened)
        {
            return;
        }
        opened = true;
        if (!SoundSystemPresent())
        {
            Log.Info("No sound system was found; the game runs silently.");
            return;
        }
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Info("No audio device could be opened; the game runs silently.");
        }
    }

    /// <summary>False on a Linux machine with neither sound cards nor a sound server, where opening a device only fills the console with ALSA errors.</summary>
    public static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
        IsReady = false;
    }
}

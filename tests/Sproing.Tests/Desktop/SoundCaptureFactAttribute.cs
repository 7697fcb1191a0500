using Sproing.Desktop.Window;

namespace Sproing.Tests.Desktop;

/// <summary>A test that records the desktop build's sound through a PulseAudio null sink: needs a display and pulseaudio, pactl and parecord.</summary>
public sealed class SoundCaptureFactAttribute : FactAttribute
{
    public SoundCaptureFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "needs DISPLAY (run under xvfb-run)";
        }
        else if (new[] { "pulseaudio", "pactl", "parecord" }.FirstOrDefault(t => !OnPath(t)) is { } missing)
        {
            Skip = $"needs {missing} (apt-get install pulseaudio pulseaudio-utils)";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}

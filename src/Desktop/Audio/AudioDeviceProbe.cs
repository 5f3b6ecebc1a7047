namespace Lotkeeper.Desktop.Audio;

/// <summary>
/// A cheap look for a sound output before asking Raylib to open one. On Linux without a sound card or a sound server
/// (servers, containers, CI), opening fails after the ALSA library prints dozens of lines to standard error.
/// </summary>
public static class AudioDeviceProbe
{
    public static bool AnyDeviceLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any())
            {
                return true;
            }

            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtime) &&
                (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            {
                return true;
            }

            return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}

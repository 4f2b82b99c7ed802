using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Diagnostics;
using Raylib_cs;

namespace MinuteMayhem.Engine.Desktop.Audio;

public sealed partial class RaylibAudio
{
    /// <summary>
    /// Opens the default sound device. When it opens, returns a Raylib backend; otherwise the virtual
    /// backend, which keeps clip lengths on the game clock. Writes one line saying which runs.
    /// </summary>
    public static IAudioBackend OpenOrVirtual(DebugLog log)
    {
        // Asking the sound library on a machine without a device makes it print dozens of lines of
        // its own before it gives up, so look first.
        if (!SoundDeviceLikely())
        {
            log.Warn("Audio: virtual (no sound device)");
            return new VirtualAudioBackend(keepsRecord: false);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            // Music streams from its file; a buffer of this many frames a side carries it over a slow
            // frame (software GL under load draws a frame in tens of milliseconds).
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            log.Log("Audio: raylib sound device");
            return new RaylibAudio(new Dictionary<string, Sound>(), new Dictionary<string, float>(), ownsDevice: true);
        }
        log.Warn("Audio: virtual (the sound device did not open)");
        return new VirtualAudioBackend(keepsRecord: false);
    }

    /// <summary>
    /// Whether a sound device may be there, judged from the files the sound systems leave: a sound
    /// server's socket (PulseAudio or PipeWire), a PULSE_SERVER setting, or an ALSA card. Only Linux is
    /// judged; elsewhere the device is always tried. The folders are parameters so tests can fake them.
    /// </summary>
    public static bool SoundDeviceLikely(string proc = "/proc", string dev = "/dev", string? runtimeDir = null, string? pulseServer = null)
    {
        if (!OperatingSystem.IsLinux()) return true;
        runtimeDir ??= Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        pulseServer ??= Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true;
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        var cards = Path.Combine(proc, "asound", "cards");
        if (File.Exists(cards))
        {
            try
            {
                // A machine without cards still has the file; it then reads "--- no soundcards ---".
                if (File.ReadLines(cards).Any(line => line.Length > 0 && char.IsAsciiDigit(line.TrimStart().FirstOrDefault()))) return true;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        var snd = Path.Combine(dev, "snd");
        return Directory.Exists(snd) && Directory.EnumerateFileSystemEntries(snd, "pcm*").Any();
    }
}

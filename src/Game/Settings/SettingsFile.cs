using System.Text;
using System.Text.Json;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Engine.Rendering;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Settings;

/// <summary>
/// Reads and writes "settings.json". Reading never fails: a file that cannot be read or is not a JSON
/// object (garbage, empty, over <see cref="MaxBytes"/>) is kept aside like a damaged save and the
/// defaults are used; inside a sound file, unknown names are ignored, a value of the wrong type falls
/// back to its default and a number out of range is clamped. Writing goes to a temporary file that is
/// then renamed over the old one, so a crash leaves either the old file or the new one, whole.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>Larger files are not read at all: nothing the game writes comes near it.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>What a load found.</summary>
    /// <param name="Settings">What to use: the file's values, or the defaults.</param>
    /// <param name="Notice">A line for the player when the file was damaged; null otherwise.</param>
    public readonly record struct Loaded(GameSettings Settings, string? Notice);

    public static Loaded Load(string path)
    {
        // A folder is the player's own and not ours to move; the game plays on its defaults and cannot save.
        if (Directory.Exists(path)) return new Loaded(new GameSettings(), $"Settings: {path} is a folder, not a file; defaults are used and changes are not kept");
        if (RegularFile.IsRegular(path) is null) return new Loaded(new GameSettings(), null);
        string? why;
        try
        {
            var bytes = RegularFile.Read(path, MaxBytes);
            if (bytes.Length == 0) why = "it is empty";
            else
            {
                using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes), ReadOptions);
                if (document.RootElement.ValueKind == JsonValueKind.Object) return new Loaded(Read(document.RootElement), null);
                why = "it does not hold settings";
            }
        }
        catch (FileTooLargeException)
        {
            why = "it is too large";
        }
        catch (NotRegularFileException)
        {
            why = "it is not a regular file";
        }
        // Bytes that are not UTF-8, or an escape that makes no character, inside a string the parser
        // let through: GetString() raises them, after the parse.
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException or ArgumentException)
        {
            why = "it is not readable JSON";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "it could not be read: " + e.Message;
        }
        return new Loaded(new GameSettings(), KeepAside(path, why));
    }

    // Editors on some systems start a UTF-8 file with one; the JSON reader refuses it.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    private static string KeepAside(string path, string why)
    {
        try
        {
            var kept = DamagedFiles.KeepAside(path);
            return $"Settings were damaged ({why}); kept as {Path.GetFileName(kept)}, defaults are used";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Settings were damaged ({why}) and could not be kept aside: {e.Message}; defaults are used";
        }
    }

    private static GameSettings Read(JsonElement root)
    {
        var s = new GameSettings();
        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "musicVolume": s.MusicVolume = Number(v, 0, 100, s.MusicVolume); break;
                case "effectsVolume": s.EffectsVolume = Number(v, 0, 100, s.EffectsVolume); break;
                case "textSize": s.TextSize = Number(v, GameSettings.MinTextSize, GameSettings.MaxTextSize, s.TextSize); break;
                case "fullscreen": if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = v.GetBoolean(); break;
                case "quality": s.Quality = Quality(v) ?? s.Quality; break;
                case "windowWidth": s.WindowWidth = Number(v, GameSettings.MinWindowSide, GameSettings.MaxWindowSide, s.WindowWidth); break;
                case "windowHeight": s.WindowHeight = Number(v, GameSettings.MinWindowSide, GameSettings.MaxWindowSide, s.WindowHeight); break;
                case "keys": if (Keys(v) is { } keys) s.Keys.CopyFrom(keys); break;
            }
        }
        return s;
    }

    /// <summary>A number clamped to its range; the default for anything that is not a number.</summary>
    private static int Number(JsonElement v, int min, int max, int fallback)
    {
        if (v.ValueKind != JsonValueKind.Number) return fallback;
        // Too large for a double ("1e400") is still plainly a large number, and clamps like one.
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d)) return v.GetRawText().StartsWith('-') ? min : max;
        return (int)Math.Round(Math.Clamp(d, min, max));
    }

    private static EdgeQuality? Quality(JsonElement v) => v.ValueKind != JsonValueKind.String ? null : v.GetString() switch
    {
        "auto" => EdgeQuality.Auto,
        "low" => EdgeQuality.Low,
        "high" => EdgeQuality.High,
        _ => null,
    };

    private static string Stored(EdgeQuality q) => q switch
    {
        EdgeQuality.Low => "low",
        EdgeQuality.High => "high",
        _ => "auto",
    };

    private static readonly (string Name, DriveAction Action)[] ActionKeys =
        [("steerLeft", DriveAction.SteerLeft), ("steerRight", DriveAction.SteerRight), ("reverse", DriveAction.Reverse)];

    /// <summary>The stored bindings, or null when they are not a valid set (the defaults then stay).</summary>
    private static KeyBindings? Keys(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return null;
        var stored = new Dictionary<DriveAction, IReadOnlyList<Key>>();
        foreach (var p in v.EnumerateObject())
        {
            var action = Array.FindIndex(ActionKeys, a => a.Name == p.Name);
            if (action < 0) continue;
            if (p.Value.ValueKind != JsonValueKind.Array) return null;
            var keys = new List<Key>();
            foreach (var k in p.Value.EnumerateArray())
            {
                var key = k.ValueKind == JsonValueKind.String ? KeyNames.Parse(k.GetString()) : Key.None;
                if (key == Key.None) return null;
                keys.Add(key);
            }
            stored[ActionKeys[action].Action] = keys;
        }
        return KeyBindings.From(stored);
    }

    /// <summary>The file's text for <paramref name="settings"/>.</summary>
    public static byte[] Serialize(GameSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("musicVolume", settings.MusicVolume);
            w.WriteNumber("effectsVolume", settings.EffectsVolume);
            w.WriteNumber("textSize", settings.TextSize);
            w.WriteBoolean("fullscreen", settings.Fullscreen);
            w.WriteString("quality", Stored(settings.Quality));
            w.WriteNumber("windowWidth", settings.WindowWidth);
            w.WriteNumber("windowHeight", settings.WindowHeight);
            w.WriteStartObject("keys");
            foreach (var (name, action) in ActionKeys)
            {
                w.WriteStartArray(name);
                foreach (var key in settings.Keys.KeysOf(action))
                    if (key != Key.None) w.WriteStringValue(KeyNames.Stored(key));
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="settings"/> to <paramref name="path"/> through a temporary file beside it.
    /// Raises <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static void Save(string path, GameSettings settings)
    {
        var bytes = Serialize(settings);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On disk before the rename, or a crash could leave the new name on an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}

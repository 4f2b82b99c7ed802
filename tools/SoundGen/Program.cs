using System.Globalization;
using MinuteMayhem.Tools.SoundGen.Synthesis;

// Writes every sound of the game under the given resources folder:
//   dotnet run --project tools/SoundGen -- src/Game/Resources
// or reads the level of a 16-bit WAV recording (of the game through a sound server, say):
//   dotnet run --project tools/SoundGen -- --measure take.wav
if (args is ["--measure", var recording])
{
    var take = Recording.Read(File.ReadAllBytes(recording));
    Console.WriteLine(Recording.Describe(take));
    return 0;
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundGen <resources folder> | SoundGen --measure <file.wav>");
    return 2;
}

var root = Path.GetFullPath(args[0]);
foreach (var recipe in SoundLibrary.All)
{
    var sound = recipe.Render();
    var bytes = sound.ToQoa();
    var file = Path.Combine(root, recipe.FileName);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, bytes);
    // What a player hears is the decoded file, so its level is read back from the bytes written.
    var decoded = Recording.FromQoa(bytes);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{recipe.FileName,-30} {sound.Seconds,7:0.000} s  {sound.SampleRate} Hz x{sound.Channels}  {Recording.Describe(decoded)}  {bytes.Length / 1024.0,8:0.0} KiB"));
}
return 0;

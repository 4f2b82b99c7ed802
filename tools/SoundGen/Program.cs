using System.Globalization;
using MinuteMayhem.Tools.SoundGen;

// Writes every sound of the game under the given resources folder:
//   dotnet run --project tools/SoundGen -- src/Game/Resources
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundGen <resources folder>");
    return 2;
}

var root = Path.GetFullPath(args[0]);
foreach (var recipe in SoundLibrary.All)
{
    var sound = recipe.Render();
    var bytes = WavWriter.ToBytes(sound);
    var file = Path.Combine(root, recipe.FileName);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, bytes);
    var peakDb = 20 * Math.Log10(sound.Peak());
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{recipe.FileName,-30} {sound.Seconds,7:0.000} s  {sound.SampleRate} Hz  peak {peakDb,6:0.00} dBFS  {bytes.Length / 1024.0,8:0.0} KiB"));
}
return 0;

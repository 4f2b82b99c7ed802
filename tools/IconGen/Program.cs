using MinuteMayhem.Game.Content.Icon;

// Writes the icon files the desktop entry and the package use, from the code that draws the window's icon.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconGen FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
foreach (var size in GameIconFiles.Sizes)
{
    var path = Path.Combine(args[0], GameIconFiles.NameFor(size));
    File.WriteAllBytes(path, GameIcon.Draw(size).ToPng());
    Console.WriteLine(path);
}
var ico = Path.Combine(args[0], GameIconFiles.WindowsIconName);
File.WriteAllBytes(ico, GameIconFiles.DrawWindowsIcon());
Console.WriteLine(ico);
return 0;

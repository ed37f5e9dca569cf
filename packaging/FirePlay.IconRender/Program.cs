using FirePlay.Desktop.Art;

// FirePlay.IconRender SVG FOLDER: writes fireplay-N.png (16 to 512 px), fireplay.ico and fireplay.icns into FOLDER.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: FirePlay.IconRender ICON.svg OUTPUT-FOLDER");
    return 2;
}
if (!File.Exists(args[0]))
{
    Console.Error.WriteLine($"FirePlay.IconRender: {args[0]}: no such file");
    return 2;
}
foreach (var file in GameIcon.WriteAll(args[0], args[1])) Console.WriteLine(file);
return 0;

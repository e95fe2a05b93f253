using Eggventure.Icons;

// Paints the game's icon for the packages into OUT_DIR:
//   dotnet run --project tools/Eggventure.Icons -- OUT_DIR
// hicolor/NxN/apps/eggventure.png for Linux desktops, eggventure.ico for Windows, eggventure.icns for macOS.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Eggventure.Icons OUT_DIR");
    return 2;
}
foreach (var written in IconFiles.WriteAll(Path.GetFullPath(args[0])))
{
    Console.WriteLine(written);
}
return 0;

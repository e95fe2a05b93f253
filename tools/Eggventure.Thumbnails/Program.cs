using Eggventure.Engine.Scenes;
using Eggventure.Thumbnails;

// Renders the level-select pictures from the levels themselves:
//   dotnet run --project tools/Eggventure.Thumbnails [-- CONTENT_DIR]
var content = args.Length > 0 ? Path.GetFullPath(args[0]) : ContentLocator.Find();
foreach (var written in ThumbnailRenderer.RenderAll(content))
{
    Console.WriteLine(Path.GetRelativePath(Environment.CurrentDirectory, written));
}

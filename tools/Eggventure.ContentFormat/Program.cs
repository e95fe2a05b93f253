using Eggventure.ContentFormat;
using Eggventure.Engine.Scenes;

// Keeps the content files in one style:
//   dotnet run --project tools/Eggventure.ContentFormat             rewrites every .json under content/
//   dotnet run --project tools/Eggventure.ContentFormat -- --check  lists the files out of style and exits 1
//   ... -- [--check] FILE_OR_FOLDER ...                             only those
var check = args.Contains("--check");
var targets = args.Where(a => a != "--check").ToList();
if (targets.Count == 0)
{
    targets.Add(ContentLocator.Find());
}
var drifted = 0;
var broken = 0;
foreach (var file in ContentFiles.Under(targets))
{
    var shown = Path.GetRelativePath(Environment.CurrentDirectory, file);
    try
    {
        switch (ContentFiles.Check(file, rewrite: !check))
        {
            case true when check:
                drifted++;
                Console.WriteLine($"{shown}: not in the content style");
                break;
            case true:
                Console.WriteLine($"{shown}: formatted");
                break;
        }
    }
    catch (FormatException e)
    {
        broken++;
        Console.Error.WriteLine($"{shown}: {e.Message}");
    }
}
return broken > 0 ? 2 : drifted > 0 ? 1 : 0;

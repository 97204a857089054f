using Spinvale.ArtGen;
using Spinvale.ArtGen.Core;

// ArtGen: draws every sprite and synthesises every sound of Spinvale into assets/.
// Usage: dotnet run --project tools/ArtGen -- [path/to/assets]
try
{
    var root = args.Length > 0 ? Path.GetFullPath(args[0]) : RepoPaths.FindAssets();
    Console.WriteLine($"Writing art and sound into {root}");
    Generator.Run(root);
    return 0;
}
catch (FontMissingException e)
{
    Console.Error.WriteLine("ArtGen: " + e.Message);
    return 2;
}
catch (DirectoryNotFoundException e)
{
    Console.Error.WriteLine("ArtGen: " + e.Message);
    return 3;
}

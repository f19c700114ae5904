using Rollway.LevelKit;

// Builds content/Levels/Normal/Level_N.json from content/Recipes/Level_N.txt.
// Usage: Rollway.LevelKit [--content DIR] [--check] [N ...]   (no numbers: every recipe)
string? content = null;
bool check = false;
var only = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content" && i + 1 < args.Length)
    {
        content = args[++i];
    }
    else if (args[i] == "--check")
    {
        check = true;
    }
    else if (int.TryParse(args[i], out int n))
    {
        only.Add(n);
    }
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}' (expected --content DIR, --check or level numbers)");
        return 2;
    }
}

content ??= LevelKit.FindContentRoot();
if (content is null)
{
    Console.Error.WriteLine("content folder not found (give --content DIR)");
    return 2;
}

return LevelKit.Run(content, only, check, Console.Out, Console.Error);

using Rollway.LevelKit;

// Builds content/Levels/Normal/Level_N.json from content/Recipes/Level_N.txt.
// Usage: Rollway.LevelKit [--content DIR] [--check] [N ...]   (no numbers: every recipe)
// Exit: 0 all built or matching, 1 --check found a difference, 2 wrong input (message names the file and line).
string? content = null;
bool check = false;
var only = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content")
    {
        if (i + 1 >= args.Length)
        {
            Console.Error.WriteLine("--content needs a folder (expected --content DIR)");
            return LevelKit.InputError;
        }

        content = args[++i];
    }
    else if (args[i] == "--check")
    {
        check = true;
    }
    else if (int.TryParse(args[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n))
    {
        only.Add(n);
    }
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}' (expected --content DIR, --check or level numbers)");
        return LevelKit.InputError;
    }
}

content ??= LevelKit.FindContentRoot();
if (content is null)
{
    Console.Error.WriteLine("content folder not found (give --content DIR)");
    return LevelKit.InputError;
}

return LevelKit.Run(content, only, check, Console.Out, Console.Error);

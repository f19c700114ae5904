using System.Globalization;
using Rollway.Engine.Audio;
using Rollway.Engine.Content;
using Rollway.SoundKit;
using Rollway.SoundKit.Dsp;

// Makes the game's sounds from their recipes and writes them as 16-bit mono wave files.
//   dotnet run --project tools/Rollway.SoundKit -c Release [-- --out DIR] [--only NAME]
// Without --out the files go to content/Sounds of the source tree. Every run writes the same bytes.
string? outDir = null;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        default:
            Console.Error.WriteLine($"soundkit: unknown argument '{args[i]}'; expected --out DIR or --only NAME");
            return 2;
    }
}

outDir ??= Path.Combine(ContentStore.FindDefaultRoot(), "Sounds");
Directory.CreateDirectory(outDir);
int written = 0;
foreach (SoundRecipe recipe in SoundCatalogue.All)
{
    if (only is not null && !string.Equals(only, recipe.Name, StringComparison.Ordinal))
    {
        continue;
    }

    float[] samples = SoundCatalogue.Render(recipe);
    string file = Path.Combine(outDir, recipe.Name + ".wav");
    WaveFile.Write(file, samples, SoundCatalogue.Rate, 1);
    written++;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{recipe.Name,-15} {samples.Length / (float)SoundCatalogue.Rate,5:0.00} s  peak {Signal.PeakDb(samples),6:0.0} dBFS  rms {Signal.RmsDb(samples),6:0.0} dB  {new FileInfo(file).Length / 1024,4} KB{(recipe.Loops ? "  loop" : "")}"));
}

if (written == 0)
{
    Console.Error.WriteLine($"soundkit: no sound named '{only}'");
    return 2;
}

Console.WriteLine($"{written} sounds written to {outDir}");
return 0;

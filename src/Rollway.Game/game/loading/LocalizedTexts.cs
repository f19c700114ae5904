using Rollway.Engine.Content;
using Rollway.Engine.Logging;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Puts the text table in front of every label: once the language is decided, each text (or its
/// localisation key) is looked up and shown in that language, as written when the table has no form.
/// Code that builds a text from a pattern translates the pattern first with <see cref="Tr"/>.
/// </summary>
public static class LocalizedTexts
{
    private static Dictionary<string, string>? _forms;

    /// <summary>The content store the table is read from; the running game's when not set.</summary>
    public static ContentStore? Store { get; set; }

    /// <summary>The language the installed lookup shows, or null before <see cref="Install"/>.</summary>
    public static GameLanguage? Installed { get; private set; }

    /// <summary>Reads the table and installs the lookup for <paramref name="language"/>; a bad table is logged and texts show as written.</summary>
    public static void Install(GameLanguage language)
    {
        ContentStore? store = Store ?? GameBootstrap.Content;
        LocalizedTextTable table;
        try
        {
            table = store is not null && store.Exists(LocalizedTextTable.ContentPath)
                ? store.LoadRecord<LocalizedTextTable>(LocalizedTextTable.ContentPath)
                : new LocalizedTextTable();
        }
        catch (Exception e) when (e is ContentException or DocumentException)
        {
            Log.Error($"texts could not be read, they show as written: {e.Message}");
            table = new LocalizedTextTable();
        }

        Install(language, table);
    }

    /// <summary>Installs the lookup for <paramref name="language"/> from <paramref name="table"/>.</summary>
    public static void Install(GameLanguage language, LocalizedTextTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.texts.Count; i++)
        {
            LocalizedTextRow row = table.texts[i];
            if (row.Key is not { Length: > 0 } key)
            {
                Log.Warning($"{LocalizedTextTable.ContentPath}: text {i} has neither 'key' nor 'hans'; skipped");
                continue;
            }

            if (!seen.Add(key))
            {
                Log.Warning($"{LocalizedTextTable.ContentPath}: text {i} repeats \"{key}\"; the first one is used");
                continue;
            }

            if (row.For(language) is { } form)
            {
                forms[key] = form;
            }
        }

        _forms = forms;
        Installed = language;
        LocalizedText.Lookup = Find;
    }

    /// <summary>The current language's form of <paramref name="text"/> (a label text or a pattern), as written when there is none.</summary>
    public static string Tr(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return _forms is { } forms && forms.TryGetValue(text, out string? form) ? form : text;
    }

    /// <summary>Whether the installed table has a form of <paramref name="key"/> for its language.</summary>
    public static bool Knows(string key) => _forms is { } forms && forms.ContainsKey(key);

    /// <summary>Removes the lookup (tests).</summary>
    internal static void Uninstall()
    {
        _forms = null;
        Installed = null;
        LocalizedText.Lookup = null;
    }

    private static string? Find(string key) => _forms is { } forms && forms.TryGetValue(key, out string? form) ? form : null;
}

namespace com.kest.game;

/// <summary>The game's texts in three languages: "Localization/Texts" in the content folder.</summary>
public sealed class LocalizedTextTable
{
    /// <summary>Content path of the table.</summary>
    public const string ContentPath = "Localization/Texts";

    public List<LocalizedTextRow> texts = [];
}

namespace Rollway.LevelKit;

/// <summary>A recipe that cannot become a level; the message names the file and the line.</summary>
public sealed class RecipeException(string message) : Exception(message);

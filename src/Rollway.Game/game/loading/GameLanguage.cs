namespace com.kest.game;

/// <summary>The languages the game is written in. Stored numbers are fixed.</summary>
public enum GameLanguage
{
    English = 0,
    ChineseSimplified = 1,
    ChineseTraditional = 2,
}

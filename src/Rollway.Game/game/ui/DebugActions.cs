using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The hidden debug menu's buttons (opened by <see cref="DebuggerMenu"/>): unlock the whole
/// catalogue, add coins, lock every skin again. Each says in the log what it did.
/// </summary>
public sealed class DebugActions : Component
{
    /// <summary>Coins one press of <see cref="AddCoins"/> adds.</summary>
    public int coins = 5000;

    /// <summary>Every catalogue level (the first list) becomes reachable in the level selection.</summary>
    public void UnlockAllLevels()
    {
        if (GameManager.Instance is not { } game)
        {
            return;
        }

        int last = Math.Max(game.levelId, game.levels.levelCount - 1);
        game.levels.levelIdUnlock = Math.Max(game.levelIdUnlock, last);
        Log.Info("debug: levels unlocked up to " + (game.levelIdUnlock + 1));
    }

    /// <summary>Adds <see cref="coins"/> to the balance and shows it.</summary>
    public void AddCoins()
    {
        CoinManager.Existing?.AddCoins(coins);
        GameManager.Instance?.UpDataText();
        Log.Info("debug: +" + coins + " coins");
    }

    /// <summary>Every skin is locked again and the free one selected.</summary>
    public void LockSkins()
    {
        if (CharacterManager.Instance is not { } skins)
        {
            return;
        }

        for (int i = 0; i < skins.Count; i++)
        {
            skins.CharacterAt(i)?.Restart();
        }

        skins.currentCharacterIndex = skins.initialTrailCharacterIndex;
        GameManager.Instance?.SetBall(CharacterManager.currentCharacter);
        Log.Info("debug: skins locked");
    }
}

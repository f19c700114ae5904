using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Economy;

/// <summary>A skin's stored state (locked 0, unlocked 1, tried 2) and what it counts as, across a restart.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SkinStateTests : IDisposable
{
    private readonly SaveTestFolder _save = new();

    public void Dispose() => _save.Dispose();

    // Each row: whether the skin is free, what happens to it in one run, then what a new run reads.
    [Theory]
    [InlineData(true, "", true, true, 0)]
    [InlineData(false, "", false, false, 0)]
    [InlineData(false, "Try", false, true, 2)]
    [InlineData(false, "Unlock", true, true, 1)]
    [InlineData(false, "Try,Unlock", true, true, 1)]
    [InlineData(false, "Unlock,Try", true, true, 1)]
    [InlineData(false, "Try,Restart", false, false, 0)]
    [InlineData(false, "Unlock,Restart", false, false, 0)]
    [InlineData(true, "Try", true, true, 0)]
    public void SkinState_AfterActions_SurvivesARestart(bool free, string actions, bool unlocked, bool tried, int stored)
    {
        Character skin = NewSkin("ball_test", free);
        foreach (string action in actions.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            bool answer = action switch
            {
                "Try" => skin.Try(),
                "Unlock" => skin.Unlock(),
                _ => Restart(skin),
            };
            Assert.True(answer);
        }

        // A new run: nothing cached, the file read again.
        SaveTestFolder.Restart();
        Character again = NewSkin("ball_test", free);

        Assert.Equal(unlocked, again.IsUnlocked);
        Assert.Equal(tried, again.IsTrayed);
        Assert.Equal(stored, SaveManager.GetInt("ball_test", 0));
    }

    [Fact]
    public void SkinState_IsKeptPerName_SoTwoSkinsNeverShareIt()
    {
        Character a = NewSkin("ball_a", false);
        Character b = NewSkin("ball_b", false);

        a.Unlock();
        b.Try();
        SaveTestFolder.Restart();

        Assert.True(NewSkin("ball_a", false).IsUnlocked);
        Assert.False(NewSkin("ball_b", false).IsUnlocked);
        Assert.True(NewSkin("ball_b", false).IsTrayed);
    }

    [Fact]
    public void Unlock_IsCommittedAtOnce_SoAKilledRunKeepsIt()
    {
        NewSkin("ball_kept", false).Unlock();

        // No other commit follows: the file must already hold it.
        SaveTestFolder.Restart();
        Assert.Equal(1, SaveManager.GetInt("ball_kept", 0));
    }

    private static bool Restart(Character skin)
    {
        skin.Restart();
        return true;
    }

    private static Character NewSkin(string name, bool free)
    {
        var obj = new SceneObject("Skin_" + name);
        var skin = new Character { characterName = name, isFree = free };
        obj.AttachComponent(skin);
        return skin;
    }
}

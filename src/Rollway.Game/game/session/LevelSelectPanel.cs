using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A page of level buttons: child i is level i + 1. Levels past the furthest one reached are
/// locked (not interactable). A button calls <see cref="Select"/> with its level number.
/// </summary>
public sealed class LevelSelectPanel : Component
{
    /// <summary>The object whose children are the level buttons; this object when not set.</summary>
    public SceneObject? grid;

    /// <summary>When shown: unlocks the buttons up to the furthest level reached.</summary>
    protected override void OnEnabled() => Refresh();

    /// <summary>Marks each button locked or open from the current progress.</summary>
    public void Refresh()
    {
        GameManager? gm = GameManager.Instance;
        int unlocked = gm?.levelIdUnlock ?? 0;
        Transform parent = (grid ?? Owner).Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Owner.GetComponent<Button>() is { } b)
            {
                b.interactable = i <= unlocked;
            }
        }
    }

    /// <summary>Level button: jumps to level <paramref name="levelNumber"/> (1-based) when it is reached already.</summary>
    public void Select(int levelNumber)
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || levelNumber < 1 || levelNumber - 1 > gm.levelIdUnlock)
        {
            return;
        }

        gm.LevelSelect(levelNumber - 1, false);
    }
}

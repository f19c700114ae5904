using System.Globalization;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

public sealed partial class GameManager
{
    /// <summary>Coin balance text.</summary>
    public SceneObject? coinText;

    /// <summary>Coins of the level, shown as "+" and the number.</summary>
    public SceneObject? coinCollectedText;

    /// <summary>Level title texts ("关卡", "奖励关卡").</summary>
    public List<SceneObject> levelTexts = [];

    /// <summary>Level number texts.</summary>
    public List<SceneObject> levelIdTexts = [];

    /// <summary>Reward texts of the complete screen.</summary>
    public List<SceneObject> levelCompleteCollectedTexts = [];

    internal static void SetText(SceneObject? target, string text)
    {
        if (target?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    internal static void SetText(SceneObject? target, string text, Color color)
    {
        if (target?.GetComponent<Text>() is { } label)
        {
            label.text = text;
            label.color = color;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>Copies the coin balance into <see cref="coins"/> and the balance text.</summary>
    public void UpDataText()
    {
        coins = services.Coins;
        SetText(coinText, Number(coins));
    }
}

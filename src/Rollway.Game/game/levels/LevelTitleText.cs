using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Shows the built level's name (its recipe's title, in the player's language) on the label of its
/// object: the home screen's line under the level number. Follows every level build; a level
/// without a name leaves the label empty.
/// </summary>
public sealed class LevelTitleText : Component
{
    private SceneObject? _shownFor;

    /// <summary>Every frame: takes the name of a newly built level.</summary>
    protected override void OnFrame()
    {
        SceneObject? level = GameManager.Instance?.levelObject;
        if (level == _shownFor || GetComponent<Text>() is not { } label)
        {
            return;
        }

        _shownFor = level;
        label.text = level?.GetComponent<Level>()?.TitleIn(LocalizationManager.systemLanguage) ?? "";
    }
}

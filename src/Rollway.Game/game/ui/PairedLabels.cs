using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A button's label over its sub-label: where the sub-label shows nothing (English, whose label
/// already reads English), the label takes the whole height so it sits in the middle.
/// </summary>
public sealed class PairedLabels : Component
{
    public SceneObject? label;
    public SceneObject? sub;

    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _position;
    private bool _saved;
    private bool _alone;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (label?.GetComponent<RectTransform>() is not { } rt || sub?.GetComponent<Text>() is not { } subText)
        {
            return;
        }

        if (!_saved)
        {
            _saved = true;
            _anchorMin = rt.anchorMin;
            _anchorMax = rt.anchorMax;
            _position = rt.anchoredPosition;
        }

        bool alone = !sub.ActiveSelf || string.IsNullOrEmpty(subText.DisplayText);
        if (alone == _alone)
        {
            return;
        }

        _alone = alone;
        rt.anchorMin = alone ? new Vector2(_anchorMin.X, 0f) : _anchorMin;
        rt.anchorMax = alone ? new Vector2(_anchorMax.X, 1f) : _anchorMax;
        rt.anchoredPosition = alone ? new Vector2(_position.X, 0f) : _position;
    }
}

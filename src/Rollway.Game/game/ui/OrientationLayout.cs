using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A second placement of a UI element for landscape windows: when the canvas is wider than tall
/// the element takes these anchors, position, size and scale; in portrait it has its own again.
/// Lets a panel made for the phone's portrait screen use the width of a desktop window.
/// </summary>
public sealed class OrientationLayout : Component
{
    public Vector2 landscapeAnchorMin = new(0.5f, 0.5f);
    public Vector2 landscapeAnchorMax = new(0.5f, 0.5f);
    public Vector2 landscapePivot = new(0.5f, 0.5f);
    public Vector2 landscapeAnchoredPosition;

    /// <summary>Size in landscape; zero keeps the portrait size.</summary>
    public Vector2 landscapeSizeDelta;

    /// <summary>Uniform scale in landscape.</summary>
    public float landscapeScale = 1f;

    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _pivot;
    private Vector2 _position;
    private Vector2 _size;
    private Vector3 _scale;
    private bool _saved;
    private bool _landscape;

    /// <summary>Whether the landscape placement is applied now.</summary>
    public bool InLandscape => _landscape;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        if (!_saved)
        {
            _saved = true;
            _anchorMin = rt.anchorMin;
            _anchorMax = rt.anchorMax;
            _pivot = rt.pivot;
            _position = rt.anchoredPosition;
            _size = rt.sizeDelta;
            _scale = Owner.Transform.LocalScale;
        }

        bool landscape = Owner.GetComponentInParent<Canvas>() is { IsLandscape: true };
        if (landscape == _landscape)
        {
            return;
        }

        _landscape = landscape;
        if (landscape)
        {
            rt.anchorMin = landscapeAnchorMin;
            rt.anchorMax = landscapeAnchorMax;
            rt.pivot = landscapePivot;
            rt.anchoredPosition = landscapeAnchoredPosition;
            rt.sizeDelta = landscapeSizeDelta == Vector2.Zero ? _size : landscapeSizeDelta;
            Owner.Transform.LocalScale = new Vector3(landscapeScale, landscapeScale, 1f);
        }
        else
        {
            rt.anchorMin = _anchorMin;
            rt.anchorMax = _anchorMax;
            rt.pivot = _pivot;
            rt.anchoredPosition = _position;
            rt.sizeDelta = _size;
            Owner.Transform.LocalScale = _scale;
        }
    }
}

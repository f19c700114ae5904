using System.Globalization;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A number label that counts to each new value it is given: whoever writes a number into the
/// text on its object sees it roll there from the number shown before, over a short real-time ease.
/// Text that is not a whole number is shown as given.
/// </summary>
public sealed class CountUpText : Component
{
    /// <summary>Seconds a count takes.</summary>
    public float duration = 0.6f;

    /// <summary>Seconds before the first count after the label is shown.</summary>
    public float delay;

    /// <summary>Counts start from 0 each time the label is shown (else from the number it showed).</summary>
    public bool fromZeroWhenShown = true;

    /// <summary>Scale pop while a count runs (0 = none).</summary>
    public float pop = 0.12f;

    private Text? _label;
    private string _written = "";
    private int _from;
    private int _to;
    private int _shown;
    private float _clock;
    private float _wait;
    private bool _running;
    private bool _hasValue;

    /// <summary>The number the label is counting towards (or shows).</summary>
    public int Target => _to;

    /// <summary>The number on the label now.</summary>
    public int Shown => _shown;

    protected override void OnEnabled()
    {
        _label = GetComponent<Text>();
        _wait = delay;
        if (fromZeroWhenShown)
        {
            _shown = 0;
            _written = "";
            _hasValue = true;
        }
    }

    protected override void OnFrame()
    {
        if (_label is null)
        {
            return;
        }

        if (_label.text != _written)
        {
            if (!int.TryParse(_label.text, NumberStyles.Integer, CultureInfo.CurrentCulture, out int value))
            {
                _written = _label.text;
                _running = false;
                return;
            }

            _from = _hasValue ? _shown : value;
            _to = value;
            _clock = 0f;
            _hasValue = true;
            _running = _from != _to;
            Write(_running ? _from : _to);
        }

        if (!_running)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        _clock += dt;
        float k = duration > 0f ? Math.Clamp(_clock / duration, 0f, 1f) : 1f;
        float eased = 1f - ((1f - k) * (1f - k) * (1f - k));
        Write((int)MathF.Round(_from + ((_to - _from) * eased)));
        float s = 1f + (pop * MathF.Sin(k * MathF.PI));
        Owner.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        if (k >= 1f)
        {
            _running = false;
            Owner.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    private void Write(int value)
    {
        _shown = value;
        _written = value.ToString(CultureInfo.CurrentCulture);
        _label!.text = _written;
    }
}

using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// A shower of confetti over a panel: each time the element is shown, pieces in the palette's
/// colours burst up from <see cref="origin"/> and flutter down, spinning, then fade. Pieces are
/// made once and reused; everything runs on real time so it also plays while the game is paused.
/// </summary>
public sealed class UIConfetti : Component
{
    /// <summary>Pieces per burst.</summary>
    public int count = 70;

    /// <summary>Seconds a piece lives.</summary>
    public float lifetime = 2.6f;

    /// <summary>Where the pieces start, as a fraction of the element (0,0 bottom-left).</summary>
    public Vector2 origin = new(0.5f, 0.62f);

    /// <summary>Launch speed range, canvas units per second.</summary>
    public Vector2 speed = new(700f, 1500f);

    /// <summary>Fall acceleration, canvas units per second squared.</summary>
    public float gravity = 1500f;

    /// <summary>Piece size, canvas units.</summary>
    public Vector2 pieceSize = new(26f, 16f);

    /// <summary>Colours picked at random.</summary>
    public List<Color> palette = [];

    /// <summary>Seconds after being shown before the burst.</summary>
    public float delay = 0.1f;

    private readonly List<Piece> _pieces = [];
    private float _clock;
    private bool _burst;
    private Random _random = new(7);

    private sealed class Piece
    {
        public required SceneObject Obj;
        public required RectTransform Rect;
        public required Image Image;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Spin;
        public float Angle;
        public float Sway;
        public float Age;
        public Color Color;
    }

    protected override void OnEnabled()
    {
        _clock = 0f;
        _burst = false;
        foreach (Piece p in _pieces)
        {
            p.Obj.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        float dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        _clock += dt;
        if (!_burst && _clock >= delay)
        {
            _burst = true;
            Burst();
        }

        foreach (Piece p in _pieces)
        {
            if (!p.Obj.ActiveSelf)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= lifetime)
            {
                p.Obj.SetActive(false);
                continue;
            }

            // Air drag slows the launch; the sway makes the pieces flutter as they fall.
            p.Velocity *= MathF.Exp(-1.6f * dt);
            p.Velocity.Y -= gravity * dt * 0.45f;
            p.Position += (p.Velocity + new Vector2(MathF.Sin((p.Age * 5f) + p.Sway) * 90f, 0f)) * dt;
            p.Angle += p.Spin * dt;
            p.Rect.anchoredPosition = p.Position;
            p.Obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, p.Angle);
            float flip = MathF.Abs(MathF.Cos((p.Age * 7f) + p.Sway));
            p.Obj.Transform.LocalScale = new Vector3(1f, 0.35f + (0.65f * flip), 1f);
            float fade = Math.Clamp((lifetime - p.Age) / 0.6f, 0f, 1f);
            p.Image.color = p.Color with { A = p.Color.A * fade };
        }
    }

    /// <summary>Throws a new burst now.</summary>
    public void Burst()
    {
        if (GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        _random = new Random(Environment.TickCount);
        UIRect area = rt.rect;
        Vector2 start = new(area.Width * (origin.X - rt.pivot.X), area.Height * (origin.Y - rt.pivot.Y));
        while (_pieces.Count < count)
        {
            _pieces.Add(NewPiece(_pieces.Count));
        }

        foreach (Piece p in _pieces)
        {
            float a = (MathF.PI * 0.5f) + (((float)_random.NextDouble() - 0.5f) * 2.2f);
            float v = speed.X + ((float)_random.NextDouble() * (speed.Y - speed.X));
            p.Position = start + new Vector2(((float)_random.NextDouble() - 0.5f) * 80f, 0f);
            p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * v;
            p.Spin = ((float)_random.NextDouble() - 0.5f) * 720f;
            p.Angle = (float)_random.NextDouble() * 360f;
            p.Sway = (float)_random.NextDouble() * MathF.Tau;
            p.Age = (float)_random.NextDouble() * 0.2f;
            p.Color = palette.Count > 0 ? palette[_random.Next(palette.Count)] : Color.White;
            p.Image.color = p.Color;
            p.Rect.anchoredPosition = p.Position;
            p.Obj.SetActive(true);
        }
    }

    private Piece NewPiece(int index)
    {
        SceneObject obj = Scene.CreateObject("Piece_" + index, Owner);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = pieceSize;
        Image image = obj.AddComponent<Image>();
        image.raycastTarget = false;
        image.cornerRadius = 3f;
        obj.SetActive(false);
        return new Piece { Obj = obj, Rect = rect, Image = image };
    }
}

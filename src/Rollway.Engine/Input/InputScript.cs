using System.Numerics;

namespace Rollway.Engine.Input;

/// <summary>
/// Scripted input for headless runs and tests: a queue of frames, each a list of feeds. Every
/// <see cref="Step"/> begins one input frame and applies the next queued frame (an empty one once
/// the queue has run out), so a test writes <c>script.Step(); scene.Tick(dt);</c> in a loop.
/// </summary>
public sealed class InputScript
{
    private readonly Queue<List<Action<InputState>>> _frames = new();
    private List<Action<InputState>>? _building;

    public InputScript(InputState input)
    {
        Input = input ?? throw new ArgumentNullException(nameof(input));
    }

    public InputState Input { get; }

    /// <summary>Frames still queued.</summary>
    public int Pending => _frames.Count + (_building is null ? 0 : 1);

    /// <summary>Ends the frame being written; the next feed goes into a new frame.</summary>
    public InputScript Next()
    {
        _frames.Enqueue(_building ?? []);
        _building = null;
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> frames with no new input.</summary>
    public InputScript Wait(int frames)
    {
        Flush();
        for (int i = 0; i < frames; i++)
        {
            _frames.Enqueue([]);
        }

        return this;
    }

    /// <summary>Finger <paramref name="id"/> lands in the current frame.</summary>
    public InputScript Down(Vector2 position, int id = 0) => Add(s => s.TouchDown(id, position));

    /// <summary>Finger <paramref name="id"/> moves in the current frame.</summary>
    public InputScript Move(Vector2 position, int id = 0) => Add(s => s.TouchMove(id, position));

    /// <summary>Finger <paramref name="id"/> lifts in the current frame.</summary>
    public InputScript Up(Vector2 position, int id = 0) => Add(s => s.TouchUp(id, position));

    /// <summary>A tap: down in one frame, up in the next.</summary>
    public InputScript Tap(Vector2 position, int id = 0) => Down(position, id).Next().Up(position, id).Next();

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> even frames to <paramref name="to"/>, release there.</summary>
    public InputScript Drag(Vector2 from, Vector2 to, int steps = 5, int id = 0)
    {
        Down(from, id).Next();
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps), id).Next();
        }

        return Up(to, id).Next();
    }

    /// <summary>Holds a key for <paramref name="frames"/> frames, then releases it.</summary>
    public InputScript HoldKey(Key key, int frames)
    {
        Add(s => s.SetKey(key, true));
        Next();
        Wait(Math.Max(0, frames - 1));
        Add(s => s.SetKey(key, false));
        return Next();
    }

    /// <summary>Presses a gamepad button for one frame, then releases it (the gamepad counts as connected).</summary>
    public InputScript PressButton(GamepadButton button) =>
        Add(s => { s.SetGamepadConnected(true); s.SetGamepadButton(button, true); }).Next().Add(s => s.SetGamepadButton(button, false)).Next();

    /// <summary>Holds a gamepad button for <paramref name="frames"/> frames, then releases it.</summary>
    public InputScript HoldButton(GamepadButton button, int frames)
    {
        Add(s => { s.SetGamepadConnected(true); s.SetGamepadButton(button, true); });
        Next();
        Wait(Math.Max(0, frames - 1));
        Add(s => s.SetGamepadButton(button, false));
        return Next();
    }

    /// <summary>Pushes a stick to (<paramref name="x"/>, <paramref name="y"/>) for <paramref name="frames"/> frames, then lets it go.</summary>
    public InputScript HoldStick(float x, float y, int frames, GamepadAxis xAxis = GamepadAxis.LeftX, GamepadAxis yAxis = GamepadAxis.LeftY)
    {
        Add(s => { s.SetGamepadConnected(true); s.SetGamepadAxis(xAxis, x); s.SetGamepadAxis(yAxis, y); });
        Next();
        Wait(Math.Max(0, frames - 1));
        Add(s => { s.SetGamepadAxis(xAxis, 0f); s.SetGamepadAxis(yAxis, 0f); });
        return Next();
    }

    /// <summary>Types <paramref name="text"/> in the current frame.</summary>
    public InputScript Type(string text) => Add(s => s.AddTypedText(text));

    /// <summary>Presses and releases a key over two frames.</summary>
    public InputScript PressKey(Key key) => Add(s => s.SetKey(key, true)).Next().Add(s => s.SetKey(key, false)).Next();

    /// <summary>Queues a window resize.</summary>
    public InputScript Screen(int width, int height, float dpi = 96f) => Add(s => s.SetScreen(width, height, dpi));

    /// <summary>Begins an input frame and applies the next queued one; false once nothing was queued.</summary>
    public bool Step()
    {
        Input.BeginFrame();
        return ApplyNext();
    }

    /// <summary>
    /// Applies the next queued frame to an input frame someone else has begun (a host that calls
    /// <see cref="InputState.BeginFrame"/> itself); false once nothing was queued.
    /// </summary>
    public bool ApplyNext()
    {
        Flush();
        if (!_frames.TryDequeue(out List<Action<InputState>>? frame))
        {
            return false;
        }

        foreach (Action<InputState> feed in frame)
        {
            feed(Input);
        }

        return true;
    }

    /// <summary>Steps input and ticks <paramref name="scene"/> until the queue is empty; returns the frames run.</summary>
    public int RunAll(Scenes.Scene scene, float dt = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        int n = 0;
        while (Pending > 0)
        {
            Step();
            scene.Tick(dt);
            n++;
        }

        return n;
    }

    private InputScript Add(Action<InputState> feed)
    {
        (_building ??= []).Add(feed);
        return this;
    }

    private void Flush()
    {
        if (_building is not null)
        {
            Next();
        }
    }
}

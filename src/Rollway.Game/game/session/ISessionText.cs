using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>A text on a panel that the session writes (coin balance, level number, rewards).</summary>
public interface ISessionText
{
    string Text { get; set; }

    Color TextColor { get; set; }
}

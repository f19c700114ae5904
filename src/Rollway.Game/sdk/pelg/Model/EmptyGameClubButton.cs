namespace Pelg;

/// <summary>A game-club button that does nothing, for channels without one.</summary>
public sealed class EmptyGameClubButton : IGameClubButton
{
    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Destroy()
    {
    }

    public void SetShareStyle(string title, string imageUrl, string imageUrlId)
    {
    }
}

namespace Pelg;

/// <summary>The WeChat game-club button; channels without it hand out one whose operations do nothing.</summary>
public interface IGameClubButton
{
    void Show();

    void Hide();

    void Destroy();

    void SetShareStyle(string title, string imageUrl, string imageUrlId);
}

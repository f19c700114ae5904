using Rollway.Engine.UI;

namespace com.kest.game;

public sealed partial class ApplovinController
{
    /// <summary>Whether the player has answered the consent menu (the answer is stored, either way).</summary>
    public static bool ConsentAnswered => SaveManager.HasKey(SaveKeys.GDPR);

    /// <summary>
    /// First run: the consent menu over a blocker until the player answers. Each button gets one
    /// handler (earlier code handlers removed) that stores the answer, commits it and closes the menu.
    /// </summary>
    private void ConsentFlow()
    {
        hidePanel?.SetActive(false);
        if (!enable || ConsentAnswered)
        {
            return;
        }

        hidePanel?.SetActive(true);
        GdprMenu?.SetActive(true);
        foreach (Button b in GdprButtons)
        {
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => AnswerConsent(true));
        }

        foreach (Button b in GdprDeclineButtons)
        {
            b.onClick.RemoveAllListeners();
            b.onClick.AddListener(() => AnswerConsent(false));
        }
    }

    /// <summary>Stores the consent answer (1 given, 0 refused), commits it and closes the menu.</summary>
    public void AnswerConsent(bool given)
    {
        if (given)
        {
            hasUserConsent = true;
        }
        else
        {
            // The setter never stores a refusal, so the menu writes it itself: the answer must last.
            SaveManager.SetInt(SaveKeys.GDPR, 0);
        }

        SaveManager.Save();
        foreach (Button b in GdprButtons)
        {
            b.onClick.RemoveAllListeners();
        }

        foreach (Button b in GdprDeclineButtons)
        {
            b.onClick.RemoveAllListeners();
        }

        GdprMenu?.SetActive(false);
        hidePanel?.SetActive(false);
    }
}

using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// Level selection: the chosen chapter's cards, locked and unlocked by that chapter's saved progress. An unlocked
/// card leads to robot selection; a locked one can be unlocked with a rewarded video.
/// </summary>
public sealed class LevelSelectionScript : Component
{
    public Label totalCoinsText = null!;

    /// <summary>The cards on show: child i is the card of level index i; its first two children are its locked look.</summary>
    public SceneObject levelCards = null!;

    /// <summary>One card container per chapter; the chapter being played picks <see cref="levelCards"/>.</summary>
    public List<SceneObject> chapterLevelCards = new();

    /// <summary>One page per chapter holding its cards and their decoration; only the played chapter's shows (may be empty).</summary>
    public List<SceneObject> chapterPages = new();

    /// <summary>Chapter titles, one per chapter, shown only for the chapter being played (may be empty).</summary>
    public List<SceneObject> chapterTitles = new();

    public SceneObject simpleLevels = null!;
    public SceneObject robotSelection = null!;

    private int levelNo;

    protected override void OnEnable()
    {
        PickChapterCards();
        SetTotalCoins();
        unlockLevels();
        StartFocusOnFirstOpenCard();
        CustomAnalytics.logDesignEvent(AnalyticsNames.LevelSelectionOpened(GameConstants.modeSelection_Index));
    }

    private void PickChapterCards()
    {
        var chapter = GameConstants.modeSelection_Index;
        if (chapter >= 0 && chapter < chapterLevelCards.Count) levelCards = chapterLevelCards[chapter];
        foreach (var cards in chapterLevelCards) cards.SetActive(cards == levelCards);
        for (int i = 0; i < chapterPages.Count; i++) chapterPages[i].SetActive(i == chapter);
        for (int i = 0; i < chapterTitles.Count; i++) chapterTitles[i].SetActive(i == chapter);
    }

    /// <summary>
    /// Keyboard and pad players start on the current card (the one Next just opened, or the one last played) when
    /// it is open to play, else on the first card that is.
    /// </summary>
    private void StartFocusOnFirstOpenCard()
    {
        if (GetComponent<UiLayer>() is not { } layer) return;
        var current = GameConstants.currentLevel;
        if (current >= 0 && current < levelCards.ChildCount && OpenCard(levelCards.GetChild(current)) is { } currentButton)
        {
            layer.StartingOn(currentButton);
            return;
        }
        for (int i = 0; i < levelCards.ChildCount; i++)
        {
            if (OpenCard(levelCards.GetChild(i)) is not { } button) continue;
            layer.StartingOn(button);
            return;
        }
    }

    private static Button? OpenCard(SceneObject card)
    {
        var locked = card.ChildCount > 0 && card.GetChild(0).ActiveSelf;
        return locked ? null : card.GetComponent<Button>();
    }

    private static int UnlockedIndex() =>
        SavedSettings.GetInt(SavedKeyNames.LevelsUnlocked + GameConstants.modeSelection_Index, 0);

    public void LevelCardClicked(int levelNumber)
    {
        OTAdsManager.Instance?.ShowIntertititalAds(3);
        levelNo = levelNumber;
        SoundManager.instance?.PlayButtonClickSound();
        if (UnlockedIndex() >= levelNo || levelNumber > GameConstants.TotalLevels)
        {
            GameConstants.isWatchVideoLevel = false;
            GameConstants.currentLevel = levelNo;
            robotSelection.SetActive(true);
            Owner.SetActive(false);
        }
        CustomAnalytics.logDesignEvent(AnalyticsNames.LevelCardClicked(GameConstants.modeSelection_Index, levelNo));
    }

    public void watchVideoToPlay(int value)
    {
        SoundManager.instance?.PlayButtonClickSound();
        levelNo = value;
        RewardedAds.Offer(RewardedVideoComplete);
    }

    /// <summary>Makes every level up to the chosen one playable and saves it; the player then presses the card.</summary>
    public void RewardedVideoComplete()
    {
        GameConstants.isWatchVideoLevel = true;
        GameConstants.currentLevel = levelNo;
        SavedSettings.SetInt(SavedKeyNames.LevelsUnlocked + GameConstants.modeSelection_Index, levelNo);
        unlockLevels();
    }

    /// <summary>
    /// Shows each card's locked look by the saved progress. Robot battles (above the last regular level) can
    /// always be played, so they never look locked.
    /// </summary>
    public void unlockLevels()
    {
        for (int i = 0; i < levelCards.ChildCount; i++)
        {
            var locked = i > UnlockedIndex() && i <= GameConstants.TotalLevels;
            var card = levelCards.GetChild(i);
            card.GetChild(0).SetActive(locked);
            card.GetChild(1).SetActive(locked);
        }
    }

    public void LockClicked() => SoundManager.instance?.PlayButtonClickSound();

    public void backButtonPressed()
    {
        SoundManager.instance?.PlayButtonClickSound();
        FrontEndScenes.ReloadGamePlay();
    }

    public void ContractsButtonUp()
    {
        SoundManager.instance?.PlayButtonClickSound();
        simpleLevels.SetActive(false);
    }

    public void BackToSimpleLevelsPressed()
    {
        SoundManager.instance?.PlayButtonClickSound();
        simpleLevels.SetActive(true);
    }

    public void SetTotalCoins() => totalCoinsText.Text = SavedSettings.GetInt(SavedKeyNames.coins, 0).ToString();

    public void watchVideoToGetCoins() => CoinVideo.Watch(RewardedVideoCompleteForCoins);

    public void RewardedVideoCompleteForCoins()
    {
        CoinVideo.AddReward();
        SetTotalCoins();
    }
}

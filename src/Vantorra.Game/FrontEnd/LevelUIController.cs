/*
 * Paints one button of the level list from the player's record and the current game mode. OnEnable
 * writes the level number and calls RefreshState, which gets the mode's last open level and
 * current level from LevelSelectionMenuManager.Progress and switches the button's pieces to match.
 * Nothing here watches for changes, so RefreshState has to be called again when progress or ad
 * readiness changes while the button is showing.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>One level button: open, current, locked, or locked but free for a rewarded video.</summary>
public sealed class LevelUIController : Behaviour
{
    public int levelID = 1;
    public GameObject? freeLockedImage;
    public GameObject? lockImage;
    public Button? levelButton;
    public Button? levelButtonCurrent;
    /// <summary>The open card's "PLAY" ribbon; the free badge sits in its place and blinks, so it must not show through.</summary>
    public GameObject? playRibbon;
    public Text? levelNoText;
    public Image[] starsList = [];
    /// <summary>[0] an unlit star, [1] a lit one.</summary>
    public Sprite?[] starsSpriteList = [];
    public PlayerDataSerializeable? playerData;
    public string ForKids = "";
    public string ForPro = "";
    public int RewardCashStart = 1000;
    public int RewardCashEnd = 1500;

    public override void OnEnable()
    {
        playerData = PlayerDataController.Instance?.playerData;
        if (levelNoText) levelNoText!.text = levelID.ToString();
        RefreshState();
    }

    public void RefreshState()
    {
        playerData = PlayerDataController.Instance?.playerData ?? playerData;
        // Without a record, or when Progress returns false, the button keeps whatever it showed
        // before.
        if (playerData is null || !LevelSelectionMenuManager.Progress(playerData, MConstants.CurrentGameMode, out int last, out int current)) return;
        ShowStars(levelID <= last ? StarEntries.Of(playerData, MConstants.CurrentGameMode, levelID) : 0);
        if (levelID > last)
        {
            // With last = 5, level 6 is free if an ad is ready, while level 7 stays locked either
            // way.
            bool free = levelID == last + 1 && MenuAds.current is { } ads && ads.isAdReady();
            Show(freeLockedImage, free);
            Show(lockImage, !free);
            Show(levelButtonCurrent, false);
            Show(levelButton, free);
            Show(playRibbon, false);
        }
        else
        {
            Show(freeLockedImage, false);
            Show(lockImage, false);
            Show(levelButtonCurrent, levelID == current);
            Show(levelButton, levelID != current);
            Show(playRibbon, true);
        }
    }

    private void ShowStars(int lit)
    {
        if (starsSpriteList.Length < 2) return;
        // With lit = 2, images 0 and 1 get the lit sprite and the rest the unlit one.
        for (int i = 0; i < starsList.Length; i++)
            if (starsList[i]) starsList[i].sprite = starsSpriteList[i < lit ? 1 : 0];
    }

    private static void Show(Component? c, bool shown)
    {
        if (c) c!.gameObject.SetActive(shown);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}

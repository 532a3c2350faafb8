using System.Globalization;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.Ads;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.State;

namespace Vantorra.Game.Mission;

/// <summary>
/// The results screen of a mission. Each time it is shown it settles the result: the won, lost or
/// team-match card, the analytics, the rewards, the next level, the skip and rate offers, an
/// interstitial, the stars and, for a lost campaign mission, the revive offer. Its buttons then
/// leave: to the front end, into the same mission again, or on to the next team-match map.
/// </summary>
public sealed class GameOverMenuManager : Behaviour
{
    public const string WonText = "Won";
    public const string LostText = "Lost";
    public const string FrontEndScene = "UI(Original)";
    public const float AdDelay = 1f;
    public const float ButtonsDelay = 0.5f;
    public const float StarsDelay = 1f;
    public const float StarStep = 0.5f;
    public const float RematchDelay = 4f;

    public GameObject? WinUI;
    public GameObject? FailUI;
    public GameObject? PvpUi;
    public GameObject? SkipUI;
    public GameObject? skipButton;
    public GameObject? RateUsUI;
    public int starsCount;
    public Text? goldReward;
    public Text? headShotText;
    public Text? headShotAmount;
    public Text? totalAmountText;
    public Text? freeMode;
    public string winOrLose = "";
    public Text? bestTime;
    public GameObject? bestTimeObject;
    public GameObject? AlertViewForAd;
    public GameObject? GameOverMenu;
    public Image[] starsList = [];
    /// <summary>Entry 0: the lit star, entry 1: the unlit one.</summary>
    public Sprite[] starsSpriteList = [];
    /// <summary>The played level's entry in the record's star list; -1 outside the campaigns.</summary>
    public int lastLevel;
    public GameObject? WinButton;
    public GameObject? looseButton;
    public AudioSource? BG;
    public Text? PlayerTeemScore;
    public Text? EnemyTeemScore;
    public GameObject? PlayerTeamWin;
    public GameObject? EnemyTeamWin;
    public Text? BlueteamReward;
    public Text? RedteamReward;
    public AudioSource[] AIs = [];
    public string env = "";

    /// <summary>The team-match card's buttons, shown with the others.</summary>
    public GameObject? pvpButtons;
    public ResultsLines winLines = new();
    public ResultsLines failLines = new();
    public ResultsLines pvpLines = new();
    /// <summary>The player's own kills in a team match.</summary>
    public Text? playerKills;

    /// <summary>Lost campaign missions offer this many revives; a retry starts afresh.</summary>
    public int reviveOffers = 1;

    /// <summary>What takes the keyboard focus on each card and popup.</summary>
    public Selectable? winFocus, failFocus, pvpFocus, skipFocus, rateFocus, reviveFocus;
    /// <summary>Greyed while a popup is up, so the focus stays in the popup.</summary>
    public CanvasGroup? cardsGroup;

    public Color litStarColor = new(1f, 0.78f, 0.2f, 1f);
    public Color unlitStarColor = new(0.22f, 0.24f, 0.26f, 1f);

    [NonSerialized] private int _layer = int.MinValue;
    [NonSerialized] private bool _buttonsShown;
    [NonSerialized] private bool _offerRevive;
    [NonSerialized] private bool _payHeld;

    /// <summary>What the last showing paid (or, without a record, would have paid).</summary>
    public MissionRewards? rewards { get; private set; }
    public int cash => rewards?.cash ?? 0;
    public int experience => rewards?.experience ?? 0;
    public int gold => rewards?.gold ?? 0;
    public int headShots => rewards?.headShots ?? 0;
    /// <summary>All the gold added: the reward and the head-shot bonus.</summary>
    public int goldPaid => rewards?.totalGold ?? 0;

    /// <summary>The reward numbers this screen pays by; the shipped ones unless a test sets others.</summary>
    public RewardRule Rule { get; set; } = new(RewardNumbersLoader.Shipped);
    /// <summary>The rating this mission earned (0 unless a campaign level was won).</summary>
    public int stars { get; private set; }

    private static PlayerDataController? Owner => PlayerDataController.Instance;

    private ReviveMenuManager? Revive
    {
        get
        {
            var menu = HudMenuManager.instance?.reviveMenu;
            return menu ? menu!.GetComponent<ReviveMenuManager>() : null;
        }
    }

    public override void OnEnable()
    {
        var hud = HudMenuManager.instance;
        var mode = MConstants.CurrentGameMode;
        bool teamMatch = mode == GAME_MODES.PVP_MODE;
        bool won = MConstants.isPlayerWin;
        var owner = Owner;
        var record = owner?.playerData;

        _buttonsShown = false;
        _layer = int.MinValue;
        _offerRevive = false;
        stars = 0;
        SetActive(SkipUI, false);
        SetActive(RateUsUI, false);
        if (hud?.reviveMenu is { } offer && offer) offer.SetActive(false);
        HoldPlayer(hud);

        if (teamMatch) CountTeamMatch(owner);

        // An interstitial first when one is ready and the machine is online.
        var ads = AdsManager.instance;
        if (ads is not null && ads.isGamePlayAdReadyToShow() && MConstants.IsInternetConnection())
        {
            SetActive(AlertViewForAd, true);
            Log.Info("You call me");
            SetActive(GameOverMenu, false);
            Invoke(nameof(ShowAd), AdDelay);
        }
        else
        {
            SetActive(AlertViewForAd, false);
            SetActive(GameOverMenu, true);
            Log.Info("i m no 3");
        }

        Log.Info(won.ToString());
        starsCount = 0;
        int shotsInMission = hud?.HeadShortCount ?? 0;
        var pay = Rule.Decide(mode, won, shotsInMission, hud?.RegisteredEnemyToKill ?? 0, hud?.PlayerTeamKillCout ?? 0, hud?.EnemyTeamKillCout ?? 0);
        SetActive(looseButton, false);
        SetActive(WinButton, false);
        SetActive(pvpButtons, false);
        Invoke(nameof(ActiveButton), ButtonsDelay);
        lastLevel = StarEntries.IndexOf(mode, MConstants.CurrentLevelNumber);
        ShowUnlitStars();

        ShowCard(hud, mode, won);
        if (won)
        {
            Analytics.LogEvent(CompleteEvent(mode), new Dictionary<string, string> { ["level_index"] = MConstants.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture) });
        }
        else if (mode == GAME_MODES.ENDLESS_MODE && hud is not null && record is not null)
        {
            hud.BestKil = record.BestKill.ToString(CultureInfo.InvariantCulture);
        }

        if (teamMatch)
        {
            // The match pays no head-shot bonus, and its scores stay as shown.
            if (hud is not null)
            {
                hud.HeadShortCount = 0;
                hud.PlayerTeamKillCout = pay.playerTeamShown;
                hud.EnemyTeamKillCout = pay.enemyTeamShown;
            }

            Write(RedteamReward, pay.enemyTeamReward.ToString(CultureInfo.InvariantCulture));
            Write(PlayerTeemScore, ResultsCountUp.Number(Math.Max(0, pay.playerTeamShown)));
            Write(EnemyTeemScore, ResultsCountUp.Number(Math.Max(0, pay.enemyTeamShown)));
        }

        CountTo(goldReward, pay.gold);
        CountTo(BlueteamReward, pay.gold);
        CountTo(freeMode, pay.gold);
        Write(headShotText, "headShot");
        Write(headShotAmount, RewardRule.HeadShotLine(pay));
        CountTo(totalAmountText, pay.totalGold);
        SetActive(skipButton, false);
        rewards = pay;
        ShowLines(hud, mode, won, shotsInMission, pay.cash, pay.experience);

        // A mission scene started on its own pays nothing, but a won level still shows its rating.
        if (owner is null)
        {
            if (won && MConstants.IsCampaign(mode))
            {
                stars = Timer.Instance?.getStars() ?? 1;
                Invoke(nameof(setStars), StarsDelay);
            }
            return;
        }
        record = owner.playerData;

        Invoke(nameof(setStars), StarsDelay);

        int level = MConstants.CurrentLevelNumber;
        var progress = CampaignProgress.Advance(record, mode, level, won, Rule.numbers);
        SetActive(RateUsUI, progress.ratePrompt);
        SetActive(skipButton, progress.skipOffer);
        if (MConstants.IsCampaign(mode))
        {
            if (won)
            {
                stars = Timer.Instance?.getStars() ?? 1;
                ResultsStars.Store(record, mode, level, stars);
            }

            _offerRevive = !won && reviveOffers > 0 && hud?.reviveMenu is { } revive && revive && ads is not null && ads.isAdReady();
        }

        // While the revive is offered the mission may go on: it pays once, when it is over for good.
        _payHeld = _offerRevive;
        if (!_payHeld) Pay(owner, pay);

        ads?.RemoveBanner();
    }

    /// <summary>The revive was declined (or its video not watched): the lost mission pays what its results show.</summary>
    public void PayHeld()
    {
        if (!_payHeld) return;
        _payHeld = false;
        if (Owner is { } owner && rewards is { } pay) Pay(owner, pay);
    }

    private void Pay(PlayerDataController owner, MissionRewards pay)
    {
        var record = owner.playerData;
        RewardRule.Pay(record, pay);
        // Back in the menu, the rank-up popup offers its reward.
        if (RankRule.RankUpDue(record, Rule.numbers.rankExperience)) FrontEnd.MainMenuManager.isRankUp = true;
        owner.Save();
    }

    public override void OnDisable()
    {
        CancelInvoke();
        _layer = int.MinValue;
    }

    /// <summary>Keeps the keyboard focus on the topmost thing the player can use.</summary>
    public override void Update()
    {
        // The revive is offered once the buttons are up and no full-screen ad is in the way.
        if (_offerRevive && _buttonsShown && GameOverMenu && GameOverMenu!.activeSelf && !AdDisplay.isShowingFullScreen) OfferRevive();

        var revive = HudMenuManager.instance?.reviveMenu;
        int layer = revive && revive!.activeInHierarchy ? 4
            : RateUsUI && RateUsUI!.activeInHierarchy ? 3
            : SkipUI && SkipUI!.activeInHierarchy ? 2
            : _buttonsShown && GameOverMenu && GameOverMenu!.activeInHierarchy ? 1
            : 0;
        if (layer == _layer) return;
        _layer = layer;
        if (cardsGroup) cardsGroup!.interactable = layer <= 1;
        var first = layer switch
        {
            4 => reviveFocus,
            3 => rateFocus,
            2 => skipFocus,
            1 => CardFocus(),
            _ => null,
        };
        if (first && first!.isActiveAndEnabled) first.Select();
    }

    // ---- delayed steps ----

    public void ShowAd()
    {
        var ads = AdsManager.instance;
        if (ads is not null)
        {
            ads.ShowPlacementAd();
            Log.Info("I m here");
        }

        Log.Info("I m here no 2");
        SetActive(AlertViewForAd, false);
        SetActive(GameOverMenu, true);
    }

    public void ActiveButton()
    {
        SetActive(looseButton, true);
        SetActive(WinButton, true);
        SetActive(pvpButtons, true);
        _buttonsShown = true;
        var music = HudMenuManager.instance?.BgMusic;
        if (music) music!.enabled = false;
    }

    /// <summary>Lights the next star after the last, one every half second.</summary>
    public void setStars()
    {
        if (starsCount >= starsList.Length) return;
        var record = Owner?.playerData;
        // Without a record there is no best to show: this mission's own rating.
        int earned = record is null ? stars : ResultsStars.At(record, lastLevel);
        var image = starsList[starsCount];
        bool lit = starsCount < earned;
        if (image)
        {
            image.sprite = StarSprite(lit ? 0 : 1);
            image.color = lit ? litStarColor : unlitStarColor;
            if (lit) Tweens.ScaleFrom(image.transform, new Vector3(1.7f), 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }

        starsCount++;
        Invoke(nameof(setStars), StarStep);
    }

    public void Loadscene() => SceneManager.LoadSceneAsync(env);

    // ---- leaving ----

    public void Retry()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>A team match again: the same map after a loss, the next map of the rotation after a win.</summary>
    public void Reamatch()
    {
        // A lost match is played again on the same map: no loading screen, the reload follows.
        if (!MConstants.isPlayerWin)
        {
            Invoke(nameof(Retry), RematchDelay);
            return;
        }

        ShowLoading();

        env = RematchScene();
        Invoke(nameof(Loadscene), RematchDelay);
    }

    /// <summary>Moves the rotation on by one and names its map; past the fourth match the map is drawn at random.</summary>
    public static string RematchScene()
    {
        MConstants.EnvSortgamplay = MConstants.EnvSort;
        int a;
        if (MConstants.EnvSortgamplay >= 4)
        {
            a = Random.Range(0, 3);
        }
        else
        {
            a = MConstants.EnvSortgamplay;
            MConstants.EnvSortgamplay++;
        }

        return a == 1 ? MConstants.Env_2 : a == 0 ? MConstants.Env_1 : MConstants.Env_3;
    }

    public void Continue()
    {
        ShowLoading();
        LoadFrontEnd();
        Analytics.LogEvent("GameOverExit");
    }

    /// <summary>Back to the level list of this campaign, or to the mode screen after its last level.</summary>
    public void NextLevel()
    {
        ShowLoading();
        RequestCampaign(MConstants.CurrentGameMode);
        MainMenuManager.isGoToGrage = true;
        if (MConstants.CurrentLevelNumber >= MConstants.MAX_LEVELS)
        {
            MainMenuManager.isGoToGrage = false;
            MainMenuManager.isModeScreen = true;
            Log.Error("this mode work");
        }

        LoadFrontEnd();
    }

    public void skipButtonClick() => SetActive(SkipUI, true);

    public void skipLevelNoClick() => SetActive(SkipUI, false);

    /// <summary>Pays for the next level and makes it the one to play.</summary>
    public void skipLevelYesClick()
    {
        SetActive(SkipUI, false);
        var owner = Owner;
        if (owner is null) return;
        var mode = MConstants.CurrentGameMode;
        if (CampaignProgress.Skip(owner.playerData, mode, Rule.numbers) is int next)
        {
            RequestCampaign(mode);
            MConstants.CurrentLevelNumber = next;
        }

        owner.Save();
        ShowLoading();
        MainMenuManager.isGoToGrage = true;
        if (MConstants.CurrentLevelNumber >= MConstants.MAX_LEVELS)
        {
            MainMenuManager.isGoToGrage = false;
            MainMenuManager.isModeScreen = true;
        }

        LoadFrontEnd();
    }

    public void closeRateUs() => SetActive(RateUsUI, false);

    public void RateUSURL()
    {
        SetActive(RateUsUI, false);
        if (Owner is { } owner) owner.playerData.isRateUSDone = true;
        GameLinks.Register();
        Links.OpenUrl(MConstants.RATE_US);
    }

    public void NeverShoRateUS()
    {
        SetActive(RateUsUI, false);
        if (Owner is { } owner) owner.playerData.isRateUSDone = true;
    }

    // ---- text helpers ----

    /// <summary>The best time on record as whole seconds, or "00:00" without a record.</summary>
    public static string getTotlalBottles()
    {
        var record = PlayerDataController.Instance?.playerData;
        return record is null ? "00:00" : ((int)record.BestTime).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A time in seconds by a format key such as "0:00.00"; "error" for a key it doesn't know.</summary>
    public static string FloatToTime(float t, string format)
    {
        float min = MathF.Floor(t / 60f);
        float sec = MathF.Floor(t) % 60f;
        float f10 = MathF.Floor(t * 10f % 10f);
        float f100 = MathF.Floor(t * 100f % 100f);
        float f1000 = MathF.Floor(t * 1000f % 1000f);
        var inv = CultureInfo.InvariantCulture;
        return format switch
        {
            "#0:00" => string.Format(inv, "{0:#0}:{1:00}", min, sec),
            "#00:00" => string.Format(inv, "{0:#00}:{1:00}", min, sec),
            "00.0" => string.Format(inv, "{0:00}:{1:0}", sec, f10),
            "00.00" => string.Format(inv, "{0:00}:{1:00}", sec, f100),
            "00.000" => string.Format(inv, "{0:00}:{1:000}", sec, f1000),
            "#0.0" => string.Format(inv, "{0:#0}:{1:0}", sec, f10),
            "#00.000" => string.Format(inv, "{0:#00}:{1:000}", sec, f1000),
            "0:00.0" => string.Format(inv, "{0:0}:{1:00}.{2:0}", min, sec, f10),
            "0:00.00" => string.Format(inv, "{0:0}:{1:00}.{2:00}", min, sec, f100),
            "0:00.000" => string.Format(inv, "{0:0}:{1:00}.{2:000}", min, sec, f1000),
            "#0:00.0" => string.Format(inv, "{0:#0}:{1:00}.{2:0}", min, sec, f10),
            "#0:00.00" => string.Format(inv, "{0:#0}:{1:00}.{2:00}", min, sec, f100),
            "#0:00.000" => string.Format(inv, "{0:#0}:{1:00}.{2:000}", min, sec, f1000),
            _ => "error",
        };
    }

    /// <summary>The head-shot line as shown for h head shots, for example 3X100=300: exactly the bonus paid.</summary>
    public static string HeadShotLine(int h) =>
        RewardRule.HeadShotLine(new MissionRewards(0, h, RewardNumbersLoader.Shipped.headShotGold, 0, 0));

    // ---- inside ----

    /// <summary>A finished team match is counted in the record and the analytics.</summary>
    private static void CountTeamMatch(PlayerDataController? owner)
    {
        int plays = owner?.playerData.PvPPlayCount ?? 0;
        Analytics.LogEvent("pvp_complete", new Dictionary<string, string> { ["PlayCount"] = plays.ToString(CultureInfo.InvariantCulture) });
        if (owner is null) return;
        owner.playerData.PvPPlayCount++;
        owner.Save();
    }

    /// <summary>The won, lost or team-match card, with the winning team's banner; a loss closes the scope.</summary>
    private void ShowCard(HudMenuManager? hud, GAME_MODES mode, bool won)
    {
        bool teamMatch = mode == GAME_MODES.PVP_MODE;
        winOrLose = won ? WonText : LostText;
        if (!won && hud is not null)
        {
            hud.zoomedIn = false;
            hud.zoomOut();
        }

        SetActive(WinUI, won && !teamMatch);
        SetActive(FailUI, !won && !teamMatch);
        SetActive(PvpUi, teamMatch);
        if (teamMatch)
        {
            SetActive(PlayerTeamWin, won);
            SetActive(EnemyTeamWin, !won);
        }

        if (!won) SetActive(bestTimeObject, false);
    }

    private void OfferRevive()
    {
        if (!_offerRevive) return;
        _offerRevive = false;
        var revive = HudMenuManager.instance?.reviveMenu;
        if (!revive) return;
        reviveOffers--;
        revive!.SetActive(true);
    }

    private Selectable? CardFocus()
    {
        if (PvpUi && PvpUi!.activeInHierarchy) return pvpFocus;
        if (WinUI && WinUI!.activeInHierarchy) return winFocus;
        return failFocus;
    }

    private void ShowLines(HudMenuManager? hud, GAME_MODES mode, bool won, int shotsInMission, int c, int x)
    {
        var lines = mode == GAME_MODES.PVP_MODE ? pvpLines : won ? winLines : failLines;
        bool endless = mode == GAME_MODES.ENDLESS_MODE;
        int kills = hud is null ? 0
            : endless ? hud.RegisteredEnemyToKill
            : mode == GAME_MODES.PVP_MODE ? hud.MainplayerkillCount
            : Math.Max(0, hud.totalenemies - hud.RegisteredEnemyToKill);
        Write(lines.kills, ResultsCountUp.Number(kills));
        Write(lines.headShots, ResultsCountUp.Number(shotsInMission));
        Write(lines.time, FloatToTime(Timer.Instance?.time ?? 0f, "#0:00"));
        if (endless) Write(lines.best, hud?.BestKil is { Length: > 0 } best ? best : ResultsCountUp.Number(Owner?.playerData.BestKill ?? 0));
        CountTo(lines.cash, c);
        CountTo(lines.experience, x);
        Write(lines.reason, won ? "" : MConstants.isTimeOver ? MConstants.REASON_TO_FAIL : "");
        Write(lines.caption, Caption(mode));
        Write(playerKills, ResultsCountUp.Number(hud?.MainplayerkillCount ?? 0));
    }

    private static string Caption(GAME_MODES mode)
    {
        string level = MConstants.CurrentLevelNumber.ToString(CultureInfo.InvariantCulture);
        return mode switch
        {
            GAME_MODES.COMMANDO_MODE => "COMMANDO  \u2022  LEVEL " + level,
            GAME_MODES.City_Of_Sin => "CITY OF SIN  \u2022  LEVEL " + level,
            GAME_MODES.Squard => "SQUAD  \u2022  LEVEL " + level,
            GAME_MODES.ENDLESS_MODE => "ENDLESS WAVES",
            _ => "TEAM MATCH",
        };
    }

    private void ShowUnlitStars()
    {
        for (int i = 0; i < starsList.Length; i++)
        {
            var image = starsList[i];
            if (!image) continue;
            image.sprite = StarSprite(1);
            image.color = unlitStarColor;
            image.transform.localScale = Vector3.One;
        }
    }

    private Sprite? StarSprite(int index) => index < starsSpriteList.Length ? starsSpriteList[index] : null;

    private static void HoldPlayer(HudMenuManager? hud)
    {
        var p = hud is not null && HudMenuManager.Alive(hud.player) ? hud.player : LevelsManager.FindPlayer();
        if (p is not null) p.paused = true;
    }

    private static string CompleteEvent(GAME_MODES mode) => mode switch
    {
        GAME_MODES.COMMANDO_MODE => "level_complete_commando",
        GAME_MODES.City_Of_Sin => "level_complete_cityofsin",
        GAME_MODES.Squard => "level_complete_squard",
        _ => "level_complete",
    };

    /// <summary>Exactly the played campaign's flag; other modes leave the flags as they are.</summary>
    private static void RequestCampaign(GAME_MODES mode)
    {
        if (!MConstants.IsCampaign(mode)) return;
        MainMenuManager.FromCommando = mode == GAME_MODES.COMMANDO_MODE;
        MainMenuManager.FromCityOfSin = mode == GAME_MODES.City_Of_Sin;
        MainMenuManager.FromSquard = mode == GAME_MODES.Squard;
    }

    private static void ShowLoading()
    {
        var loading = HudMenuManager.instance?.loading;
        if (loading) loading!.SetActive(true);
    }

    private static void LoadFrontEnd()
    {
        Time.timeScale = 1f;
        if (SceneManager.GetBuildIndex(FrontEndScene) >= 0) SceneManager.LoadScene(FrontEndScene);
        else Log.Warning($"Scene '{FrontEndScene}' is not registered");
    }

    private static void CountTo(Text? text, int value)
    {
        if (!text) return;
        var counter = text!.GetComponent<ResultsCountUp>();
        if (counter is not null) counter.CountTo(value);
        else text.text = ResultsCountUp.Number(value);
    }

    private static void Write(Text? text, string value)
    {
        if (text) text!.text = value;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }
}

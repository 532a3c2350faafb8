using System.Collections;
using System.Globalization;
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Services;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;
using Vantorra.Game.State;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Mission;

/// <summary>
/// The running mission's controller, on the HUD canvas: prepares the HUD for the mode, counts
/// kills and defused bombs, decides when a campaign mission is won, ends the mission, and handles
/// pause, the sniper scope, the head-shot marker, auto fire and the revive.
/// </summary>
public sealed partial class HudMenuManager : Behaviour
{
    private static HudMenuManager? _instance;

    /// <summary>The controller of the loaded mission scene.</summary>
    public static HudMenuManager? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Look sensitivity when no progress record exists (a mission scene started on its own).</summary>
    public const float SensitivityWithoutRecord = 4f;

    public const string CounterSeparator = " / ";

    /// <summary>How long a notice stays on the notice line, in mission seconds.</summary>
    public const float NoticeSeconds = 4f;

    public GameObject? gameOverMenu;
    public GameObject? pauseGame;
    public IMissionPlayer? player;

    /// <summary>Look sensitivity last applied to the mouse-look.</summary>
    public static float sensitivity;
    public GameObject? Minimaap;

    /// <summary>The pause panel's look-sensitivity slider.</summary>
    public Slider? sensitbitySlider;
    public GameObject? loading;
    public GameObject? BlackCurtain;
    public GameObject? reviveMenu;
    public GameObject? cameraInstruction;
    public GameObject? PvpcameraInstruction;
    public GameObject? MissionPanel;
    public GameObject? okButton;
    public IMissionLook? SmoothMouseLook;

    /// <summary>Colour of the health bar from empty (0) to full (1).</summary>
    public Gradient Gradient = new((0f, new Color(0.92f, 0.22f, 0.18f, 1f)), (0.5f, new Color(0.95f, 0.78f, 0.2f, 1f)), (1f, new Color(0.30f, 0.85f, 0.40f, 1f)));

    /// <summary>Campaign: kills still needed (it may go below 0). Endless: kills so far.</summary>
    public int RegisteredEnemyToKill;
    public int RegisteredTotalBomb;
    public GameObject? Radar;

    /// <summary>Parent panel of the bomb counter; without it a level's bombs are not counted by the HUD.</summary>
    public GameObject? bombCounterPanel;
    public GameObject[] meshesToDisable = [];
    public bool zoomedIn;

    /// <summary>Scope overlay; element 1 tells others whether the scope is up.</summary>
    public GameObject[] UI = [];
    public GameObject[] Snipers = [];
    public GameObject[] buttosToDisAble = [];
    public GameObject? HeadShortObj;
    public GameObject? ButtonRun;
    public GameObject[] ObjectsToDisableWhenGameOver = [];
    public int HeadShortCount;
    public GameObject? Croshair;
    public GameObject? LastBulletPrefab;
    /// <summary>Everything drawn over the fight (counters, clock, health, hints); the kill camera hides it while its bullet flies.</summary>
    public CanvasGroup? inPlayHud;

    /// <summary>The first-person view; the kill camera blanks it behind its bullet.</summary>
    public Camera? FpsCamera;

    /// <summary>The out-of-ammo notice, shown when both guns are empty.</summary>
    public GameObject? outOfAmmoText;

    /// <summary>What the grenade counter shows.</summary>
    public string Gernadecount { get; set; } = "";
    public GameObject? BombFillbar;

    /// <summary>The grenade key's card; its animation calls the player's eye to it.</summary>
    public TweenAnimation? ThrowGrenadeButton;
    public string BombDefuseNotification = "";
    public string RemaingEnemyNotification = "";
    public GameObject? Pickupgernade;
    public int PvPEntryFee = 100;
    public float timeToWait = 5f;
    public GameObject[] PvpUi = [];
    public GameObject[] EndlessUi = [];
    public GameObject[] LevelmodeUi = [];
    public GameObject[] FireBtn = [];
    public GameObject? Fadeinout;
    public bool shouldStartTime;
    public bool isTimeCompleted = true;
    public int EnemyTeamKillCout;
    public int PlayerTeamKillCout;
    public int MainplayerkillCount;
    public Level? CurrentLevel;
    public List<GameObject> TempAiList = [];
    public int totalenemies;
    public GameObject[] HudForKidsMode = [];

    /// <summary>Mission music; the HUD object's own source when not set.</summary>
    public AudioSource? BgMusic;
    public AudioClip? PvpBg;
    public AudioClip? Playerwinsound;

    private IWaveCounter? _waves;
    private int _shownCountdown = int.MinValue;

    /// <summary>Kill counter widget (TotalEnemyKilled).</summary>
    public Text? TotalEnemyKilled;

    /// <summary>Bomb counter widget (TotalBombDefused); its parent is the bomb counter panel.</summary>
    public Text? TotalBombDefused;

    /// <summary>The notice line's widget; hidden while the notice is empty.</summary>
    public Text? textWaveLabel;

    /// <summary>Endless kill count and best kill count widgets.</summary>
    public Text? TotalKillLabel;

    public Text? BestKilLabel;

    /// <summary>The team match's countdown widget, shown while the countdown runs.</summary>
    public Text? countDownLabel;

    /// <summary>Health bar (playerhealthBar): filled from the left by hit points over the mission's maximum.</summary>
    public Image? playerhealthBar;

    /// <summary>Hit points as text beside the bar.</summary>
    public Text? healthLabel;

    /// <summary>The on-screen auto-fire switch.</summary>
    public Toggle? autoFireSwitch;


    private string _killCounterText = "";
    private string _bombCounterText = "";
    private string _textWave = "";
    private string _totalKill = "";
    private string _bestKil = "";
    private string _countDownText = "";
    private bool _autoFireToggle;
    private int _shownHitPoints = int.MinValue;

    /// <summary>What the kill counter shows.</summary>
    public string killCounterText
    {
        get => _killCounterText;
        private set => Write(ref _killCounterText, value, TotalEnemyKilled);
    }

    /// <summary>What the bomb counter shows.</summary>
    public string bombCounterText
    {
        get => _bombCounterText;
        private set => Write(ref _bombCounterText, value, TotalBombDefused);
    }

    /// <summary>The one-line notice (textWave); cleared a few seconds after each notice.</summary>
    public string textWave
    {
        get => _textWave;
        internal set
        {
            Write(ref _textWave, value, textWaveLabel);
            if (textWaveLabel) textWaveLabel!.gameObject.SetActive(value.Length > 0);
        }
    }

    /// <summary>Endless kill count (TotalKill) and best kill count (BestKil).</summary>
    public string TotalKill
    {
        get => _totalKill;
        private set => Write(ref _totalKill, value, TotalKillLabel);
    }

    public string BestKil
    {
        get => _bestKil;
        internal set => Write(ref _bestKil, value, BestKilLabel);
    }

    /// <summary>The team match's countdown display.</summary>
    public string countDownText
    {
        get => _countDownText;
        private set => Write(ref _countDownText, value, countDownLabel);
    }

    /// <summary>The health bar's value: the player's hit points, every frame.</summary>
    public float healthBarValue { get; private set; }

    /// <summary>Mission music: 1 when the record has music on, else 0.</summary>
    public float musicVolume { get; private set; }

    /// <summary>The music source plays (off during a team match's countdown).</summary>
    public bool musicEnabled { get; private set; } = true;

    /// <summary>What the on-screen auto-fire switch shows.</summary>
    public bool autoFireToggle
    {
        get => _autoFireToggle;
        private set
        {
            _autoFireToggle = value;
            if (autoFireSwitch) autoFireSwitch!.SetIsOnWithoutNotify(value);
        }
    }

    /// <summary>Set once the win jingle has played.</summary>
    public bool winSoundPlayed { get; private set; }

    private static PlayerDataSerializeable? Record => PlayerDataController.Instance?.playerData;

    private static IMissionAds? Ads => FindObjectOfType<IMissionAds>();

    public override void Awake()
    {
        MConstants.isPlayerWin = false;
        MConstants.IslastBullet = false;
        MConstants.LastBulletTarget = null;
        MConstants.GunInstLimit = 0;
        MConstants.HealtInstLimit = 0;

        if (!BgMusic) BgMusic = GetComponent<AudioSource>();
        SmoothMouseLook ??= FindObjectOfType<IMissionLook>(includeInactive: true);

        instance = this;
        MConstants.isGameOver = false;
        MConstants.bulletsFinished = false;

        sensitivity = Record?.SensivityValue ?? SensitivityWithoutRecord;
        ApplySensitivity();

        MConstants.autoFireMode = MConstants.CurrentLevelNumber != 1;
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE) MConstants.autoFireMode = true;

        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE)
        {
            SetAll(LevelmodeUi, false);
            MConstants.autoFireMode = false;
            // The match's music waits for the countdown.
            musicEnabled = false;
            if (BgMusic)
            {
                BgMusic!.clip = PvpBg;
                BgMusic.enabled = false;
            }
        }

        musicVolume = Record is { isMusicOn: true } ? 1f : 0f;
        if (BgMusic) BgMusic!.volume = musicVolume;
        autoFireToggle = MConstants.autoFireMode;
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Start()
    {
        var mode = MConstants.CurrentGameMode;
        SendStartEvent(mode);

        if (mode == GAME_MODES.ENDLESS_MODE)
        {
            Ads?.RequestBanner();
        }
        else if (MConstants.IsCampaign(mode))
        {
            Ads?.RemoveBanner();
            var level = LevelsManager.instance?.CurrentLevel;
            if (level is not null)
            {
                if (bombCounterPanel && level.TotalTimeBomb > 0)
                {
                    bombCounterPanel!.SetActive(true);
                    RegisteredTotalBomb = level.TotalTimeBomb;
                    bombCounterText = Counter(level.TotalTimeBomb, level.TotalTimeBomb);
                }

                int k = level.RegisterEnemyToKill;
                RegisteredEnemyToKill = k;
                killCounterText = Counter(k, k);
                totalenemies = k;
            }
        }
        else
        {
            isTimeCompleted = false;
            if (countDownLabel) countDownLabel!.gameObject.SetActive(true);
            CurrentLevel = LevelsManager.instance?.PvpMode;
            StartTeamMatch();
            Invoke(nameof(randomAiSpawing), 1f);
            Ads?.RequestBanner();
        }

        Invoke(nameof(StartGame), 1f);
        Ads?.RequestInterstitial();
    }

    public override void Update()
    {
        // Escape toggles the pause; a full-screen ad keeps the key for itself.
        if (BackForPause() && !AdDisplay.backKeyTaken)
        {
            if (pauseShown) ResumeFromPause();
            else PauseGame();
        }

        // The on-screen switch cannot be clicked while the mouse is captured, so it has a key too.
        if (!pauseShown && EngineInput.GetActionDown(Vantorra.Engine.Input.Actions.AutoFire))
        {
            autoFireToggle = !autoFireToggle;
            ToggleAutoFire();
        }

        if (!isTimeCompleted) RunCountdown();

        var p = Player();
        if (p is not null)
        {
            healthBarValue = p.hitPoints;
            ShowHealth();
        }
    }

    /// <summary>Releases the player one second into the mission.</summary>
    public void StartGame()
    {
        // A player who paused in the first second stays paused: the panel's resume starts the clock.
        if (!pauseShown) Time.timeScale = 1f;
        MConstants.isGameStarted = true;
        if (cameraInstruction && MConstants.CurrentLevelNumber == 1 && MConstants.IsCampaign(MConstants.CurrentGameMode))
        {
            cameraInstruction!.SetActive(true);
        }

        var p = Player();
        if (p is not null)
        {
            if (!pauseShown) p.paused = false;
            p.SelectCurrentWeapon();
        }
    }

    /// <summary>A kill reported by any enemy of the mission.</summary>
    public void EnemyKilled()
    {
        if (MConstants.CurrentGameMode == GAME_MODES.ENDLESS_MODE)
        {
            RegisteredEnemyToKill++;
            string kills = RegisteredEnemyToKill.ToString(CultureInfo.InvariantCulture);
            killCounterText = kills;
            TotalKill = kills;
            Waves()?.wavecount();
            MConstants.GunInstLimit++;
            MConstants.HealtInstLimit++;

            var record = Record;
            if (record is null)
            {
                BestKil = kills;
                return;
            }

            if (MissionTally.IsNewBest(RegisteredEnemyToKill, record.BestKill))
            {
                record.BestKill = RegisteredEnemyToKill;
                BestKil = kills;
                PlayerDataController.Instance!.Save();
            }
            else
            {
                BestKil = record.BestKill.ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        (RegisteredEnemyToKill, var step) = MissionTally.EnemyKilled(RegisteredEnemyToKill, RegisteredTotalBomb);
        MConstants.enemyinstatiate = true;
        // A check-point run is won at its finish, not by its kills.
        bool runsForTheFinish = LevelsManager.instance?.CurrentLevel is { checkPointRun: true };
        if (step == MissionStep.Won && !runsForTheFinish) GameComplete();
        else if (step == MissionStep.BombsRemain) Notify(BombDefuseNotification);

        int target = LevelsManager.instance?.CurrentLevel?.RegisterEnemyToKill ?? totalenemies;
        killCounterText = Counter(RegisteredEnemyToKill, target);
    }

    /// <summary>A bomb of the mission was defused.</summary>
    public void BombDefuse()
    {
        (RegisteredTotalBomb, var step) = MissionTally.BombDefused(RegisteredEnemyToKill, RegisteredTotalBomb);
        int b = RegisteredTotalBomb;
        if (step == MissionStep.Won) GameComplete();
        else if (step == MissionStep.EnemiesRemain) Notify(RemaingEnemyNotification);

        int total = LevelsManager.instance?.CurrentLevel?.TotalTimeBomb ?? 0;
        bombCounterText = Counter(b, total);
    }

    /// <summary>A bomb has woken: the counter shows every bomb registered so far as still to defuse.</summary>
    public void ShowBombsRegistered(int total)
    {
        if (bombCounterPanel) bombCounterPanel!.SetActive(true);
        bombCounterText = Counter(total, total);
    }

    /// <summary>Clears the notice line a few seconds after a notice.</summary>
    public IEnumerator NotificationText()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        textWave = "";
    }

    /// <summary>Shows the head-shot marker where the head was hit, facing the camera.</summary>
    public void ShowHeadShort(Transform pos)
    {
        HeadShortCount++;
        if (!HeadShortObj || !pos) return;
        HeadShortObj!.SetActive(false);
        HeadShortObj.transform.position = pos.position;
        var camera = Camera.main;
        if (camera) HeadShortObj.transform.LookAt(camera!.transform.position);
        HeadShortObj.SetActive(true);
    }

    public void GameComplete()
    {
        // A kill or a defusal landing after the mission was decided (lost, or won already) changes nothing.
        if (MConstants.isGameOver) return;
        winSoundPlayed = true;
        if (BgMusic)
        {
            BgMusic!.clip = Playerwinsound;
            BgMusic.volume = 1f;
            BgMusic.loop = false;
            BgMusic.Play();
        }

        MConstants.isPlayerWin = true;
        MConstants.isGameOver = true;
        Invoke(nameof(GameFail), 1f);
    }

    /// <summary>Shows the results a second later; the caller has already set the outcome.</summary>
    public void GameOver() => Invoke(nameof(GameFail), 1f);

    /// <summary>Ends the mission, won or lost: the results screen reads the outcome.</summary>
    public void GameFail()
    {
        MConstants.isGameOver = true;
        EngineInput.cursorLocked = false;
        var ads = Ads;
        if (ads is not null) ads.isRevive = false;
        if (gameOverMenu) gameOverMenu!.SetActive(true);
        if (Minimaap) Minimaap!.SetActive(false);
    }

    public void GameOverByNoRevive()
    {
        MConstants.isGameOver = true;
        EngineInput.cursorLocked = false;
        if (gameOverMenu) gameOverMenu!.SetActive(true);
        if (gameOverMenu && gameOverMenu!.GetComponent<GameOverMenuManager>() is { } results) results.PayHeld();
    }

    /// <summary>Back into the mission after a revive video: the clock starts again from zero.</summary>
    public void Revive()
    {
        var ads = Ads;
        if (ads is not null) ads.isRevive = false;
        Timer.Instance?.resetTime();
        MConstants.isGameOver = false;
        Time.timeScale = 1f;

        // The results and the offer give way to the mission, and the player is on his feet again.
        if (reviveMenu) reviveMenu!.SetActive(false);
        if (gameOverMenu) gameOverMenu!.SetActive(false);
        if (Minimaap) Minimaap!.SetActive(true);
        if (BgMusic) BgMusic!.enabled = musicEnabled;
        var p = Player();
        if (p is not null)
        {
            p.Revive();
            p.paused = false;
        }

        EngineInput.cursorLocked = true;
    }

    public void SniperZoom()
    {
        SetAll(meshesToDisable, !zoomedIn);
        SetAll(UI, zoomedIn);
        SetAll(buttosToDisAble, !zoomedIn);
    }

    public void zoomOut()
    {
        SetAll(meshesToDisable, true);
        SetAll(UI, false);
        SetAll(buttosToDisAble, true);
    }

    /// <summary>The pause panel is up.</summary>
    public bool pauseShown => pauseGame && pauseGame!.activeInHierarchy;

    /// <summary>
    /// Pausing is for a mission in play: not once the player is down, the mission is decided, the
    /// results or the revive offer are up or coming, or an ad covers the screen.
    /// </summary>
    public bool canPause
    {
        get
        {
            if (MConstants.isGameOver || IsInvoking(nameof(GameFail)) || AdDisplay.isShowingFullScreen) return false;
            if (gameOverMenu && gameOverMenu!.activeSelf) return false;
            if (reviveMenu && reviveMenu!.activeSelf) return false;
            var p = Player();
            return p is null || p.hitPoints > 0f;
        }
    }

    public void PauseGame()
    {
        if (!canPause) return;
        EngineInput.cursorLocked = false;
        if (pauseGame) pauseGame!.SetActive(true);
        var p = Player();
        if (p is not null) p.paused = true;
    }

    public void ResumeGame()
    {
        if (Record is { } record) sensitivity = record.SensivityValue;
        ApplySensitivity();
        var p = Player();
        if (p is not null) p.paused = false;
        // Only a mission still in play takes the pointer back; a finished one leaves it to the results and ads.
        if (!MConstants.isGameOver && (p is null || p.hitPoints > 0f)) EngineInput.cursorLocked = true;
    }

    /// <summary>The back key on the pause panel: the panel's own resume, as its button would.</summary>
    private void ResumeFromPause()
    {
        var panel = pauseGame!;
        if (panel.GetComponent<PauseMenuManager>() is { } pause) pause.Resume();
        else if (panel.GetComponent<Vantorra.Kit.UI.PausePanel>() is { } kit) kit.Resume();
        else
        {
            panel.SetActive(false);
            Time.timeScale = 1f;
            ResumeGame();
        }
    }

    /// <summary>The pause panel's slider moved: the new look sensitivity is kept in the record and applied at once.</summary>
    public void SetSensitivity(float value)
    {
        sensitivity = value;
        if (PlayerDataController.Instance is { } owner)
        {
            owner.playerData.SensivityValue = value;
            owner.Save();
        }

        ApplySensitivity();
    }

    public void PausePlayer()
    {
        if (okButton) okButton!.SetActive(true);
        var p = Player();
        if (p is not null) p.paused = true;
    }

    public void TimeScaleToOne() => Time.timeScale = 1f;

    public void EnableRadar()
    {
        if (Radar) Radar!.SetActive(true);
    }

    public void hideCameraInstruction()
    {
        if (cameraInstruction) cameraInstruction!.SetActive(false);
    }

    /// <summary>The auto-fire switch was flipped.</summary>
    public void ToggleAutoFire(bool isOn)
    {
        autoFireToggle = isOn;
        ToggleAutoFire();
    }

    /// <summary>Copies the switch into the auto-fire flag; in a team match the fire buttons hide while it is on.</summary>
    public void ToggleAutoFire()
    {
        MConstants.autoFireMode = autoFireToggle;
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE) SetAll(FireBtn, !MConstants.autoFireMode);
    }

    /// <summary>Makes the player's rigid body kinematic, if he has one.</summary>
    public void FreezVehicle()
    {
        var tagged = GameObject.FindWithTag("Player");
        var body = tagged ? tagged!.GetComponent<Rigidbody>() : null;
        if (body) body!.isKinematic = true;
    }

    public void SniperZoomPreCheck()
    {
    }

    public void selectWeapon()
    {
    }

    public void LapCompleteRemove()
    {
    }

    public void updatePos(Vector3 pos)
    {
    }

    /// <summary>"current / total", as every counter of the game shows it.</summary>
    public static string Counter(int current, int total) =>
        current.ToString(CultureInfo.InvariantCulture) + CounterSeparator + total.ToString(CultureInfo.InvariantCulture);

    private void RunCountdown()
    {
        timeToWait -= Time.deltaTime;
        int shown = (int)timeToWait;
        if (shown != _shownCountdown)
        {
            _shownCountdown = shown;
            countDownText = shown.ToString(CultureInfo.InvariantCulture);
        }

        if (timeToWait < 0f)
        {
            isTimeCompleted = true;
            if (countDownLabel) countDownLabel!.gameObject.SetActive(false);
            CompletedCountDown();
        }
    }

    private void ShowHealth()
    {
        float maximum = LevelsManager.instance?.healthBarMaximum ?? 100f;
        float fraction = maximum > 0f ? Math.Clamp(healthBarValue / maximum, 0f, 1f) : 0f;
        var slider = LevelsManager.instance?.Healthbar;
        if (slider is not null && slider) slider.SetValueWithoutNotify(healthBarValue);
        if (playerhealthBar)
        {
            playerhealthBar!.fillAmount = fraction;
            playerhealthBar.color = Gradient.Evaluate(fraction);
        }

        // Text only when the shown whole number changes: no string per frame.
        int shown = (int)MathF.Ceiling(Math.Max(0f, healthBarValue));
        if (shown == _shownHitPoints || !healthLabel) return;
        _shownHitPoints = shown;
        healthLabel!.text = shown.ToString(CultureInfo.InvariantCulture);
    }

    private static void Write(ref string field, string value, Text? widget)
    {
        field = value;
        if (widget) widget!.text = value;
    }

    private void Notify(string notice)
    {
        textWave = notice;
        StartCoroutine(nameof(NotificationText));
    }

    private void ApplySensitivity()
    {
        if (SmoothMouseLook is not null) SmoothMouseLook.sensitivity = sensitivity;
    }

    private IMissionPlayer? Player()
    {
        if (Alive(player)) return player;
        player = LevelsManager.FindPlayer();
        return player;
    }

    private IWaveCounter? Waves()
    {
        if (!Alive(_waves)) _waves = FindObjectOfType<IWaveCounter>();
        return _waves;
    }

    private static void SendStartEvent(GAME_MODES mode)
    {
        (string name, int number) = mode switch
        {
            GAME_MODES.COMMANDO_MODE => ("level_start_commando", MConstants.CurrentLevelNumber),
            GAME_MODES.City_Of_Sin => ("level_start_cityofsin", MConstants.CurrentLevelNumber),
            GAME_MODES.Squard => ("level_start_squard", MConstants.CurrentLevelNumber),
            GAME_MODES.PVP_MODE => ("pvp_start", Record?.PvPPlayCount ?? 0),
            _ => ("level_start", MConstants.CurrentLevelNumber),
        };
        Analytics.LogEvent(name, new Dictionary<string, string> { ["level_index"] = number.ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>Set and not destroyed; seams may be components or plain objects.</summary>
    internal static bool Alive(object? o) => o is EngineObject e ? e : o is not null;

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
        {
            if (o) o.SetActive(active);
        }
    }
}

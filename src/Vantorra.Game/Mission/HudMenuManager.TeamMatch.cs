using System.Globalization;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.UI;
using Vantorra.Game.FrontEnd;
using Vantorra.Game.Enemies;
using Vantorra.Game.State;
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using EngineInput = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.Mission;

/// <summary>The team match: both teams' bots, the countdown's end, the score, the respawns and the decision.</summary>
public sealed partial class HudMenuManager
{
    /// <summary>How far a released bot engages.</summary>
    public const float BotAttackRange = 1500f;

    /// <summary>Seconds from the player's death being scored to his respawn.</summary>
    public const float PlayerRespawnDelay = 2f;

    /// <summary>The number the player's death is scored under.</summary>
    public const int PlayerFaction = 3;

    public const string KillsLeftSuffix = " Kills left";

    public static readonly Color TeamPlateColor = new(0.55f, 0.78f, 1f, 1f);
    public static readonly Color EnemyPlateColor = new(1f, 0.45f, 0.38f, 1f);

    /// <summary>The team-match score displays.</summary>
    public Text? MainplayerScoreLabel;
    public Text? PlayerTeamScoreLabel;
    public Text? EnemyTeamScoreLabel;
    public Text? EnemyLeftCountLabel;

    /// <summary>Name plates over the bots.</summary>
    public WorldLabels? namePlates;

    private string _mainplayerScore = "0";
    private string _playerTeamScore = "0";
    private string _enemyTeamScore = "0";
    private string _enemyLeftCount = "";

    public string MainplayerScore
    {
        get => _mainplayerScore;
        private set => Write(ref _mainplayerScore, value, MainplayerScoreLabel);
    }

    public string PlayerTeamScore
    {
        get => _playerTeamScore;
        private set => Write(ref _playerTeamScore, value, PlayerTeamScoreLabel);
    }

    public string EnemyTeamScore
    {
        get => _enemyTeamScore;
        private set => Write(ref _enemyTeamScore, value, EnemyTeamScoreLabel);
    }

    public string EnemyLeftCount
    {
        get => _enemyLeftCount;
        private set => Write(ref _enemyLeftCount, value, EnemyLeftCountLabel);
    }

    /// <summary>Who plays in the match, under which name, with kills and deaths; null outside a team match.</summary>
    public TeamMatchRoster? teamRoster { get; private set; }

    /// <summary>Game time at which the dead player comes back (while he waits).</summary>
    public float respawnAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The player is off the field, waiting for his respawn.</summary>
    public bool waitingForRespawn => IsInvoking(nameof(PlayerRespawn));

    /// <summary>Bots of the match created so far, both teams, replacements included.</summary>
    public int botsCreated { get; private set; }

    /// <summary>
    /// A team has reached the kill limit (or the match is over): deaths from now on score nothing, so a grenade
    /// or a bullet still in flight cannot carry a team past the limit.
    /// </summary>
    public bool teamMatchDecided =>
        MConstants.isGameOver
        || CurrentLevel is { MaxKillInMatch: > 0 } level
           && (PlayerTeamKillCout >= level.MaxKillInMatch || EnemyTeamKillCout >= level.MaxKillInMatch);

    private void StartTeamMatch()
    {
        teamRoster = new TeamMatchRoster(Faction.Player, MatchNames());
        teamRoster.Reserve(Faction.Player, Loading.shownMates);
        teamRoster.Reserve(Faction.Enemy, Loading.shownEnemies);
        var p = Player();
        if (p is not null) teamRoster.player.body = p.gameObject;
        int limit = CurrentLevel?.MaxKillInMatch ?? 0;
        EnemyLeftCount = limit.ToString(CultureInfo.InvariantCulture) + KillsLeftSuffix;
    }

    /// <summary>Creates both teams: as many enemies as a team has members, and the player's mates.</summary>
    public void randomAiSpawing()
    {
        var level = CurrentLevel;
        if (level is null) return;
        for (int i = 1; i <= level.MaxTeamMember; i++)
        {
            PvPEnemyAiSpawing(i);
            if (i >= 2) PvpPlayerAiSpawing(i);
        }
    }

    /// <summary>One enemy bot: at point <paramref name="Aispawnpoint"/> − 1, or a random enemy point for 0.</summary>
    public void PvPEnemyAiSpawing(int Aispawnpoint)
    {
        var level = CurrentLevel;
        var templates = LevelsManager.instance?.AiEnemy ?? [];
        var points = level?.PvpSpawningPoint.EnemyAiSpawnPoint ?? [];
        if (level is null || templates.Length == 0 || points.Length == 0) return;
        int r = Random.Range(0, points.Length);
        int a = Random.Range(0, templates.Length);
        var (hp, damage, range) = DrawBot(level.enemyProperties);
        int k = Aispawnpoint < 1 ? r : Aispawnpoint - 1;
        Log.Info("SpwanAiindex " + a.ToString(CultureInfo.InvariantCulture) + "randamSpwanPoint" + k.ToString(CultureInfo.InvariantCulture));
        Log.Info("SpwanAiindex L" + templates.Length.ToString(CultureInfo.InvariantCulture) + "randamSpwanPoint l" + points.Length.ToString(CultureInfo.InvariantCulture));
        CreateBot(templates[a], points, k, Faction.Enemy, hp, damage, range);
    }

    /// <summary>One bot of the player's team: at point <paramref name="Aispawnpoint"/> − 2, or a random team point for 0 or less.</summary>
    public void PvpPlayerAiSpawing(int Aispawnpoint)
    {
        var level = CurrentLevel;
        var templates = LevelsManager.instance?.AiPlayer ?? [];
        var points = level?.PvpSpawningPoint.PlayerAiSpwanPoint ?? [];
        if (level is null || templates.Length == 0 || points.Length == 0) return;
        int r = Random.Range(0, points.Length);
        int a = Random.Range(0, templates.Length);
        var (hp, damage, range) = DrawBot(level.enemyProperties);
        int k = Aispawnpoint <= 0 ? r : Aispawnpoint - 2;
        CreateBot(templates[a], points, k, Faction.Player, hp, damage, range);
    }

    /// <summary>The countdown is over: music, the match's HUD, auto fire, and every waiting bot may attack.</summary>
    public void CompletedCountDown()
    {
        musicEnabled = true;
        if (BgMusic)
        {
            BgMusic!.enabled = true;
            BgMusic.volume = Record is { isMusicOn: true } ? 0.5f : 0f;
            if (BgMusic.clip is not null && !BgMusic.isPlaying) BgMusic.Play();
        }

        if (countDownLabel) countDownLabel!.gameObject.SetActive(false);
        SetAll(PvpUi, true);
        MConstants.autoFireMode = true;
        autoFireToggle = true;
        for (int i = 0; i < TempAiList.Count; i++)
        {
            var bot = TempAiList[i];
            if (bot && bot.GetComponent<NpcAttack>() is { } attack) attack.attackRange = BotAttackRange;
        }

        ToggleAutoFire();
        var record = Record;
        if (record is { ISpvpTutorial: true })
        {
            if (PvpcameraInstruction) PvpcameraInstruction!.SetActive(true);
            record.ISpvpTutorial = false;
            PlayerDataController.Instance?.Save();
        }
    }

    /// <summary>A member fell (faction 1 or 2: a bot of that team; 3: the player): scores, decides, brings the dead back.</summary>
    public void RefreshPvpData(int AiFaction)
    {
        EnemyTeamScore = EnemyTeamKillCout.ToString(CultureInfo.InvariantCulture);
        PlayerTeamScore = PlayerTeamKillCout.ToString(CultureInfo.InvariantCulture);
        MainplayerScore = MainplayerkillCount.ToString(CultureInfo.InvariantCulture);
        // Without a match level (a scene with no team match set up) nothing is decided; the dead still come back.
        bool decides = CurrentLevel is not null;
        int limit = CurrentLevel?.MaxKillInMatch ?? 0;
        EnemyLeftCount = (limit - PlayerTeamKillCout).ToString(CultureInfo.InvariantCulture) + KillsLeftSuffix;
        // A death scored late (the player's, half a second on) after the match was decided changes nothing.
        if (decides && MConstants.isGameOver) return;

        var step = decides ? MissionTally.TeamMatch(PlayerTeamKillCout, EnemyTeamKillCout, limit) : MissionStep.Continue;
        if (step == MissionStep.Won)
        {
            GameComplete();
            return;
        }

        if (step == MissionStep.Lost)
        {
            MConstants.isPlayerWin = false;
            // Decided: the bots hold their fire from now on, so the score stands at the limit.
            MConstants.isGameOver = true;
            GameOver();
            return;
        }

        switch (AiFaction)
        {
            case Faction.Enemy:
                PvPEnemyAiSpawing(0);
                break;
            case Faction.Player:
                PvpPlayerAiSpawing(0);
                break;
            default:
                respawnAt = Time.time + PlayerRespawnDelay;
                Invoke(nameof(PlayerRespawn), PlayerRespawnDelay);
                break;
        }
    }

    /// <summary>The player back at one of his team's points, on his feet with full hit points.</summary>
    public void PlayerRespawn()
    {
        var points = CurrentLevel?.PvpSpawningPoint.PlayerAiSpwanPoint ?? [];
        var p = Player();
        if (p is null) return;
        var fp = p.gameObject.GetComponent<FirstPersonPlayer>();
        if (points.Length > 0)
        {
            var point = points[Random.Range(0, points.Length)];
            if (point)
            {
                var rotation = PlayerCreator.Upright(point.transform.rotation);
                if (fp is not null) fp.Teleport(point.transform.position, rotation);
                else p.transform.SetPositionAndRotation(point.transform.position, rotation);
            }
        }

        p.hitPoints = Level.TeamMatchHealth;
        if (Fadeinout) Fadeinout!.SetActive(false);
        if (fp?.weaponCamera is { } weaponCamera && weaponCamera) weaponCamera.gameObject.SetActive(true);
        p.Revive();
        if (UI.Length > 1 && UI[1] && UI[1].activeSelf)
        {
            if (fp is not null) fp.zoomed = false;
            zoomedIn = false;
            zoomOut();
        }

        if (fp?.look is { } look) look.enabled = true;
        respawnAt = float.NegativeInfinity;
    }

    /// <summary>Notes who fell by whose hand for the feed and the table (before the death is scored).</summary>
    public void NoteTeamMatchDeath(GameObject victim, Transform? attacker, bool headShot)
    {
        var roster = teamRoster;
        if (roster is null || !victim) return;
        var who = roster.Of(victim);
        if (who is null) return;
        var by = attacker is not null && attacker ? roster.Of(attacker.gameObject) : null;
        if (!teamMatchDecided) roster.Died(who, by, headShot, Time.time);
        if (who.isPlayer) return;
        if (namePlates is not null && namePlates) namePlates.Remove(victim.transform);
        // A fallen bot lies a while, then goes: a long match would otherwise fill the map with bodies.
        Destroy(victim, Enemies.enemyCtrl.BodyRemoveDelay);
    }

    private static (float hp, float damage, int range) DrawBot(EnemyProperties e)
    {
        float hp = Random.Range(e.MinHealth, e.MaxHealth);
        float damage = Random.Range(e.MinDamagetoplayer, e.MaxDamagetoplayer);
        int range = Random.Range(e.MinShootrange, e.MaxShootrange);
        return (hp, damage, range);
    }

    private GameObject? CreateBot(GameObject template, GameObject[] points, int k, int faction, float hp, float damage, int range)
    {
        // More members than points: the points are shared round.
        int index = ((k % points.Length) + points.Length) % points.Length;
        var point = points[index];
        if (!point || !template) return null;
        var bot = Instantiate(template, point.transform.position, point.transform.rotation);
        botsCreated++;
        var ai = bot.GetComponent<NpcAi>();
        if (ai is not null)
        {
            ai.huntPlayer = false;
            ai.standWatch = true;
            ai.ignoreFriendlyFire = true;
            ai.faction = faction;
        }

        var body = bot.GetComponent<CharacterDamage>();
        if (body is not null) body.hitPoints = hp;
        var attack = bot.GetComponent<NpcAttack>();
        if (attack is not null)
        {
            attack.damage = damage;
            attack.shootRange = range;
            attack.attackRange = BotAttackRange;
            if (!isTimeCompleted)
            {
                attack.attackRange = 0f;
                TempAiList.Add(bot);
            }
        }

        // Team mates show on the minimap in their own colour.
        if (faction == Faction.Player && bot.GetComponentInChildren<MinimapItem>(true) is { } icon) icon.color = TeamPlateColor;

        var member = teamRoster?.Join(bot, faction);
        if (member is not null && namePlates is not null && namePlates)
        {
            bool mate = faction == Faction.Player;
            namePlates.Add(bot.transform, member.name, mate ? TeamPlateColor : EnemyPlateColor, needsSight: !mate);
        }

        return bot;
    }

    /// <summary>The pool in a random order, for members beyond the loading screen's plates.</summary>
    private static List<string> MatchNames()
    {
        var pool = new List<string>(Loading.AI_NamesList);
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = Random.Range(0, i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }

        return pool;
    }

    /// <summary>The back key pauses; in a team match the gamepad's back button holds the score table instead.</summary>
    private static bool BackForPause()
    {
        if (!EngineInput.backPressed) return false;
        if (MConstants.CurrentGameMode != GAME_MODES.PVP_MODE) return true;
        return EngineInput.GetKeyDown(Engine.Input.Key.Escape) || EngineInput.GetButtonDown(Engine.Input.GamepadButton.East);
    }
}

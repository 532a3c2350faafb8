using System.Text.Json;
using Vantorra.Engine.UI;
using Vantorra.Game.State;

namespace Vantorra.Game.FrontEnd;

/// <summary>
/// The loading screen over the menu while a mission loads: a tip, a bar following the scene
/// load, and before a team match a panel of name plates so the wait looks like matchmaking.
/// </summary>
public sealed class Loading : Behaviour
{
    public const string NamesFile = "names.json";

    private static List<string>? _names;
    private static readonly List<string> _shownMates = [];
    private static readonly List<string> _shownEnemies = [];

    public Image? fillBar;
    public string[] toolTips = [];
    public Text? ToolTipText;
    public GameObject? pvpLoading;
    public Text?[] namesText = [];
    /// <summary>How many of the first plates are the player's mates; the rest are the enemy team.</summary>
    public int matePlates;
    /// <summary>Shows the load in whole percent; optional.</summary>
    public Text? percentText;

    [NonSerialized] private int _shownPercent = -1;

    /// <summary>The pool of bot names, read once from the content folder.</summary>
    public static List<string> AI_NamesList => _names ??= ReadNames(Path.Combine(PlayerDataDefaultsLoader.DefaultFolder, NamesFile));

    /// <summary>The names the player's team's plates showed before the last team match, kept for his mates in it.</summary>
    public static IReadOnlyList<string> shownMates => _shownMates;

    /// <summary>The names the enemy team's plates showed before the last team match, kept for its bots.</summary>
    public static IReadOnlyList<string> shownEnemies => _shownEnemies;

    public static string getRandomName(List<string> list) => list[Random.Range(0, list.Count)];

    public override void OnEnable()
    {
        if (MConstants.CurrentGameMode == GAME_MODES.PVP_MODE && pvpLoading)
        {
            pvpLoading!.SetActive(true);
            // Drawn without repeats: the match cannot field one name twice.
            var pool = new List<string>(AI_NamesList);
            _shownMates.Clear();
            _shownEnemies.Clear();
            for (int i = 0; i < namesText.Length; i++)
            {
                if (namesText[i] is not { } t || !t || pool.Count == 0) continue;
                int k = Random.Range(0, pool.Count);
                t.text = pool[k];
                pool.RemoveAt(k);
                (i < matePlates ? _shownMates : _shownEnemies).Add(t.text);
            }
        }
        if (ToolTipText && toolTips.Length > 0) ToolTipText!.text = toolTips[Random.Range(0, toolTips.Length)];
        _shownPercent = -1;
        ShowProgress(0f);
    }

    public override void Update()
    {
        var op = MainMenuManager.Instance?.loadOperation;
        // The scene builds up to 90 %; the last tenth is its activation.
        ShowProgress(op is null ? 0f : op.isDone ? 1f : op.progress / 0.9f);
    }

    private void ShowProgress(float p)
    {
        p = Mathf.Clamp01(p);
        if (fillBar) fillBar!.fillAmount = p;
        int percent = (int)(p * 100f);
        if (percentText && percent != _shownPercent)
        {
            _shownPercent = percent;
            percentText!.text = percent + " %";
        }
    }

    internal static List<string> ReadNames(string path)
    {
        try
        {
            var names = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(path));
            if (names is { Count: > 0 }) return names;
            Log.Error($"{NamesFile}: no names");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{NamesFile}: cannot be read ({e.Message})");
        }
        return ["Liam", "Noah", "Oliver", "William", "Elijah", "James", "Benjamin", "Lucas", "Mason", "Ethan"];
    }
}

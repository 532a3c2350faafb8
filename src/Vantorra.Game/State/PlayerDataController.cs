using Vantorra.Engine.Services;

namespace Vantorra.Game.State;

/// <summary>
/// Owns the progress record for the whole run: loads it when created, builds a fresh one from the
/// authored defaults when there is no readable save, and writes it whenever a caller asks.
/// Callers change <see cref="playerData"/> in place and call <see cref="Save"/> themselves.
/// </summary>
public sealed class PlayerDataController : Behaviour
{
    private static PlayerDataController? _instance;
    private SaveFileStore? _store;
    private PlayerDataRules? _rules;
    [NonSerialized] private SaveFailureNotice? _notice;
    [NonSerialized] private bool _told;

    /// <summary>The live controller; null in a mission scene started without the front end.</summary>
    public static PlayerDataController? Instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>The record; never null once the controller has woken.</summary>
    public PlayerDataSerializeable playerData = new();

    /// <summary>The object carrying the <see cref="PlayerData"/> defaults; made from the content folder when the scene sets none.</summary>
    public GameObject? defaultPlayerDataObject;

    /// <summary>Appended to the storage folder as it stands.</summary>
    public string fileName => SaveFileStore.FileName;

    /// <summary>Where the record is kept; null until the controller has woken.</summary>
    public string? savePath => _store?.SavePath;

    /// <summary>The last save could not be written; the record in memory is ahead of the file.</summary>
    public bool saveFailing { get; private set; }

    /// <summary>What the player was told when saving stopped working; null until then.</summary>
    public SaveFailureNotice? saveNotice => _notice;

    public override void Awake()
    {
        // A second controller (a template instantiated twice) must not fork the record.
        if (Instance is { } other && other != this)
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
        Load();
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Writes the whole record. A save that cannot be written (full disk, read-only folder) does not
    /// stop the game: the record keeps its changes, the player is told once, and every later save
    /// tries again.
    /// </summary>
    public void Save()
    {
        try
        {
            Store().Save(playerData);
            if (saveFailing) Log.Info("Progress saved again");
            saveFailing = false;
            _told = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            saveFailing = true;
            if (_told) return;
            _told = true;
            Log.Warning($"Progress cannot be saved to {Store().SavePath}: {e.Message}");
            (_notice ??= SaveFailureNotice.Create(transform)).Show();
        }
    }

    /// <summary>Reads the save, or starts afresh when there is none or it cannot be read (the store keeps the bad one as a backup).</summary>
    public void Load()
    {
        if (Rules().LoadSaved(Store()) is { } loaded) playerData = loaded;
        else LoadSaveDeafultData();
        if (Settings.SettingsStore.FoldLookScale(playerData)) Save();
    }

    /// <summary>A fresh record from the defaults, saved at once.</summary>
    public void LoadSaveDeafultData()
    {
        playerData = Rules().CreateFreshRecord();
        Save();
    }

    /// <summary>Brings the record up to date with the defaults; not saved here.</summary>
    public void HandleIncreamentData() => Rules().HandleIncreamentData(playerData);

    private SaveFileStore Store()
    {
        if (_store is null)
        {
            string folder = Storage.dataPath;
            // The file name carries its own separator; a custom one without it still lands inside the folder.
            _store = fileName == SaveFileStore.FileName
                ? new SaveFileStore(folder, Log.Info)
                : new SaveFileStore(Path.Combine(folder, fileName.TrimStart('/', '\\')), Log.Info);
        }

        return _store;
    }

    private PlayerDataRules Rules()
    {
        if (_rules is not null) return _rules;
        if (!defaultPlayerDataObject || defaultPlayerDataObject!.GetComponent<PlayerData>() is null)
        {
            defaultPlayerDataObject = PlayerData.Create(transform, LoadDefaults());
        }

        return _rules = new PlayerDataRules(defaultPlayerDataObject.GetComponent<PlayerData>()!.ToDefaults(), Log.Info);
    }

    private static PlayerDataDefaults? _content;

    /// <summary>The authored guns and maps from the content folder, read once a run.</summary>
    public static PlayerDataDefaults LoadDefaults()
    {
        if (_content is not null) return _content;
        try
        {
            return _content = PlayerDataDefaultsLoader.Load();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The game still starts; the shop is empty until the content is fixed.
            Log.Error("Player defaults unreadable, starting with none: " + e.Message);
            return new PlayerDataDefaults();
        }
    }
}

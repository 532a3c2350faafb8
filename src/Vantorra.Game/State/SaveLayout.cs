/*
 * Ties the progress record classes to the save format through ordered tables, in which an entry
 * pairs a member name with a getter and a setter, so code that walks a table can read or fill an
 * object without knowing its members. Record is the root table; its two class-list entries carry
 * Car and Environment as the tables for their elements, so one pass over Record reaches the nested
 * objects too. An entry's index in its array is the member's position in the save. The type-name
 * strings cover what the tables lack: the records' library and the two kinds of list.
 */
namespace Vantorra.Game.State;

/// <summary>
/// The save file's member tables, in declared order. The order and the names are those the
/// standard binary formatter takes from the record classes; a test holds them to it.
/// </summary>
internal static class SaveLayout
{
    /// <summary>The library record names the assembly the records live in, as the formatter writes it.</summary>
    public static readonly string LibraryName = typeof(PlayerDataSerializeable).Assembly.FullName!;

    /// <summary><c>List&lt;int&gt;</c> is named after the framework's classic core library.</summary>
    public const string Int32ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    // Declared before Record: its list members take these tables at type initialisation.
    public static readonly SaveField<PlayerCar>[] Car =
    [
        new Int32Field<PlayerCar>(nameof(PlayerCar.ID), c => c.ID, (c, v) => c.ID = v),
        new Int32Field<PlayerCar>(nameof(PlayerCar.UnlockPrice), c => c.UnlockPrice, (c, v) => c.UnlockPrice = v),
        new Int32Field<PlayerCar>(nameof(PlayerCar.UpgradePrice), c => c.UpgradePrice, (c, v) => c.UpgradePrice = v),
        new Int32Field<PlayerCar>(nameof(PlayerCar.UpgradeLevel), c => c.UpgradeLevel, (c, v) => c.UpgradeLevel = v),
        new SingleField<PlayerCar>(nameof(PlayerCar.Speed), c => c.Speed, (c, v) => c.Speed = v),
        new SingleField<PlayerCar>(nameof(PlayerCar.Acceleration), c => c.Acceleration, (c, v) => c.Acceleration = v),
        new SingleField<PlayerCar>(nameof(PlayerCar.Control), c => c.Control, (c, v) => c.Control = v),
        new SingleField<PlayerCar>(nameof(PlayerCar.N2O), c => c.N2O, (c, v) => c.N2O = v),
        new BooleanField<PlayerCar>(nameof(PlayerCar.isLocked), c => c.isLocked, (c, v) => c.isLocked = v),
    ];

    /// <summary>
    /// Element table for envioronmentList, handed to that list's entry in Record. Static field
    /// initialisers run from top to bottom, so moving this table below Record would hand the entry
    /// a null table, with no compiler error. The names come from nameof, so renaming a member of
    /// PlayerEnvironment also changes the name used for the save, and reordering the three entries
    /// changes the order in which the values are expected.
    /// </summary>
    public static readonly SaveField<PlayerEnvironment>[] Environment =
    [
        new Int32Field<PlayerEnvironment>(nameof(PlayerEnvironment.ID), e => e.ID, (e, v) => e.ID = v),
        new Int32Field<PlayerEnvironment>(nameof(PlayerEnvironment.UnlockPrice), e => e.UnlockPrice, (e, v) => e.UnlockPrice = v),
        new BooleanField<PlayerEnvironment>(nameof(PlayerEnvironment.isLocked), e => e.isLocked, (e, v) => e.isLocked = v),
    ];

    /// <summary>
    /// Root table, one entry for each saved member. The compiler checks that an entry's getter and
    /// setter fit its value type, but not that the name and both lambdas mean the same member: an
    /// entry named PlayerGold that sets PlayerCash would build and put the value in the wrong
    /// place. Order matters just as much, since PlayerGold and PlayerCash are both integers and
    /// swapping their entries raises no type error. Odd spellings such as envioronmentList and
    /// issoundwithMusic are part of the format, because nameof copies them. The list setters
    /// replace the record's whole list instead of adding to it.
    /// </summary>
    public static readonly SaveField<PlayerDataSerializeable>[] Record =
    [
        Int(nameof(PlayerDataSerializeable.PlayerGold), r => r.PlayerGold, (r, v) => r.PlayerGold = v),
        Int(nameof(PlayerDataSerializeable.PlayerCash), r => r.PlayerCash, (r, v) => r.PlayerCash = v),
        Int(nameof(PlayerDataSerializeable.Rank), r => r.Rank, (r, v) => r.Rank = v),
        Int(nameof(PlayerDataSerializeable.xpoints), r => r.xpoints, (r, v) => r.xpoints = v),
        new ClassListField<PlayerDataSerializeable, PlayerCar>(
            nameof(PlayerDataSerializeable.CarsList), r => r.CarsList, (r, v) => r.CarsList = v, Car),
        new Int32ListField<PlayerDataSerializeable>(
            nameof(PlayerDataSerializeable.StarsList), r => r.StarsList, (r, v) => r.StarsList = v),
        new ClassListField<PlayerDataSerializeable, PlayerEnvironment>(
            nameof(PlayerDataSerializeable.envioronmentList), r => r.envioronmentList, (r, v) => r.envioronmentList = v, Environment),
        Int(nameof(PlayerDataSerializeable.CurrentSelectedVehicle), r => r.CurrentSelectedVehicle, (r, v) => r.CurrentSelectedVehicle = v),
        Int(nameof(PlayerDataSerializeable.CurrentSelectedVehicle2), r => r.CurrentSelectedVehicle2, (r, v) => r.CurrentSelectedVehicle2 = v),
        Int(nameof(PlayerDataSerializeable.SelectedVehicle_temp), r => r.SelectedVehicle_temp, (r, v) => r.SelectedVehicle_temp = v),
        Int(nameof(PlayerDataSerializeable.CurrentMode), r => r.CurrentMode, (r, v) => r.CurrentMode = v),
        Int(nameof(PlayerDataSerializeable.CurrentEnvironment), r => r.CurrentEnvironment, (r, v) => r.CurrentEnvironment = v),
        Int(nameof(PlayerDataSerializeable.SelectedControl), r => r.SelectedControl, (r, v) => r.SelectedControl = v),
        Bool(nameof(PlayerDataSerializeable.isSoundOn), r => r.isSoundOn, (r, v) => r.isSoundOn = v),
        Bool(nameof(PlayerDataSerializeable.isMusicOn), r => r.isMusicOn, (r, v) => r.isMusicOn = v),
        Bool(nameof(PlayerDataSerializeable.issoundwithMusic), r => r.issoundwithMusic, (r, v) => r.issoundwithMusic = v),
        Bool(nameof(PlayerDataSerializeable.ISpvpTutorial), r => r.ISpvpTutorial, (r, v) => r.ISpvpTutorial = v),
        Bool(nameof(PlayerDataSerializeable.isPromoClicked), r => r.isPromoClicked, (r, v) => r.isPromoClicked = v),
        Int(nameof(PlayerDataSerializeable.PvPPlayCount), r => r.PvPPlayCount, (r, v) => r.PvPPlayCount = v),
        Int(nameof(PlayerDataSerializeable.currentSelectLevel_Commando), r => r.currentSelectLevel_Commando, (r, v) => r.currentSelectLevel_Commando = v),
        Int(nameof(PlayerDataSerializeable.currentSelectLevel_CityofSin), r => r.currentSelectLevel_CityofSin, (r, v) => r.currentSelectLevel_CityofSin = v),
        Int(nameof(PlayerDataSerializeable.currentSelectLevel_Squard), r => r.currentSelectLevel_Squard, (r, v) => r.currentSelectLevel_Squard = v),
        Int(nameof(PlayerDataSerializeable.BestKill), r => r.BestKill, (r, v) => r.BestKill = v),
        Bool(nameof(PlayerDataSerializeable.isRateUSDone), r => r.isRateUSDone, (r, v) => r.isRateUSDone = v),
        Bool(nameof(PlayerDataSerializeable.isControlTutorialDone), r => r.isControlTutorialDone, (r, v) => r.isControlTutorialDone = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_pro), r => r.LastUnlockedLevel_pro, (r, v) => r.LastUnlockedLevel_pro = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_Kid), r => r.LastUnlockedLevel_Kid, (r, v) => r.LastUnlockedLevel_Kid = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_Env3), r => r.LastUnlockedLevel_Env3, (r, v) => r.LastUnlockedLevel_Env3 = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_DefuseBomb), r => r.LastUnlockedLevel_DefuseBomb, (r, v) => r.LastUnlockedLevel_DefuseBomb = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_CommandoMode), r => r.LastUnlockedLevel_CommandoMode, (r, v) => r.LastUnlockedLevel_CommandoMode = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_CityofSin), r => r.LastUnlockedLevel_CityofSin, (r, v) => r.LastUnlockedLevel_CityofSin = v),
        Int(nameof(PlayerDataSerializeable.LastUnlockedLevel_Squard), r => r.LastUnlockedLevel_Squard, (r, v) => r.LastUnlockedLevel_Squard = v),
        new SingleField<PlayerDataSerializeable>(nameof(PlayerDataSerializeable.BestTime), r => r.BestTime, (r, v) => r.BestTime = v),
        new SingleField<PlayerDataSerializeable>(nameof(PlayerDataSerializeable.SensivityValue), r => r.SensivityValue, (r, v) => r.SensivityValue = v),
        Bool(nameof(PlayerDataSerializeable.isHighQuality), r => r.isHighQuality, (r, v) => r.isHighQuality = v),
        Bool(nameof(PlayerDataSerializeable.isRemoveAds), r => r.isRemoveAds, (r, v) => r.isRemoveAds = v),
    ];

    /// <summary>The formatter's name for a list of one of our classes: element type with its assembly.</summary>
    public static string ListTypeName<TItem>() =>
        $"System.Collections.Generic.List`1[[{typeof(TItem).FullName}, {typeof(TItem).Assembly.FullName}]]";

    /// <summary>
    /// Shortens the integer entries of Record by fixing the owner type, so the lambdas there need
    /// no type arguments. Name, getter and setter are passed on unchanged, and nothing checks that
    /// they belong together. It is a method, so unlike the tables it can stand below Record and
    /// still be used by its initialiser.
    /// </summary>
    private static Int32Field<PlayerDataSerializeable> Int(
        string name, Func<PlayerDataSerializeable, int> get, Action<PlayerDataSerializeable, int> set) => new(name, get, set);

    /// <summary>
    /// The boolean counterpart of Int. The two have separate names so that an entry states its
    /// value type: changing a member from bool to int makes its Bool entry fail to compile, instead
    /// of silently altering what is saved.
    /// </summary>
    private static BooleanField<PlayerDataSerializeable> Bool(
        string name, Func<PlayerDataSerializeable, bool> get, Action<PlayerDataSerializeable, bool> set) => new(name, get, set);
}

namespace Vantorra.Game.State;

/// <summary>
/// Everything the game remembers between runs. Callers change it field by field and then save it.
/// </summary>
/// <remarks>
/// The fields, their types and their order are the save file's layout: never rename, reorder or
/// turn them into properties. The initial values are those of a record built from scratch.
/// </remarks>
[Serializable]
public sealed class PlayerDataSerializeable
{
    public int PlayerGold = 100;
    public int PlayerCash = 100;
    public int Rank = 1;
    public int xpoints;
    public List<PlayerCar> CarsList = new();
    public List<int> StarsList = new();
    public List<PlayerEnvironment> envioronmentList = new();
    public int CurrentSelectedVehicle;
    public int CurrentSelectedVehicle2 = 1;
    public int SelectedVehicle_temp;
    public int CurrentMode = 1;
    public int CurrentEnvironment = 1;
    public int SelectedControl;
    public bool isSoundOn = true;
    public bool isMusicOn = true;
    public bool issoundwithMusic = true;
    public bool ISpvpTutorial = true;
    public bool isPromoClicked;
    public int PvPPlayCount;
    public int currentSelectLevel_Commando = 1;
    public int currentSelectLevel_CityofSin = 1;
    public int currentSelectLevel_Squard = 1;
    public int BestKill;
    public bool isRateUSDone;
    public bool isControlTutorialDone;
    public int LastUnlockedLevel_pro = 1;
    public int LastUnlockedLevel_Kid = 1;
    public int LastUnlockedLevel_Env3 = 1;
    public int LastUnlockedLevel_DefuseBomb = 1;
    public int LastUnlockedLevel_CommandoMode = 1;
    public int LastUnlockedLevel_CityofSin = 1;
    public int LastUnlockedLevel_Squard = 1;
    public float BestTime;
    public float SensivityValue = 1.0f;
    public bool isHighQuality;
    public bool isRemoveAds;
}

using System.Collections;

namespace Vantorra.Game.Mission;

/// <summary>
/// The start sequence: a few pictures over a black screen, two real seconds each. Its start value
/// skips them, so at mission start it only clears the information panel, pictures and backdrop.
/// </summary>
public sealed class ReadyToGO : Behaviour
{
    /// <summary>Index of the next picture; process-wide, it keeps its value across missions.</summary>
    public static int count;

    /// <summary>Past the last picture: the sequence ends at once.</summary>
    public const int SkipPictures = 5;

    /// <summary>Pictures from this index on are not shown.</summary>
    public const int PictureCount = 4;

    public const float SecondsPerPicture = 2f;

    public GameObject[] TextArray = [];
    public GameObject? blackImage;
    public GameObject? MissionInfo;

    public override void Start()
    {
        count = SkipPictures;
        StartGame();
    }

    public void StartGame()
    {
        if (MissionInfo) MissionInfo!.SetActive(false);
        readyToGo();
    }

    public void readyToGo()
    {
        if (blackImage) blackImage!.SetActive(true);
        Counter();
    }

    public void Counter()
    {
        if (count >= PictureCount)
        {
            HideAll();
            if (blackImage) blackImage!.SetActive(false);
            return;
        }

        if (blackImage)
        {
            blackImage!.SetActive(false);
            blackImage.SetActive(true);
        }

        HideAll();
        if (count >= 0 && count < TextArray.Length && TextArray[count]) TextArray[count].SetActive(true);
        count++;
        LevelsManager.instance?.CurrentLevel?.ActiveCamera(count);
        StartCoroutine(nameof(NextPicture));
    }

    /// <summary>Real seconds: the pictures run on while the game is slowed.</summary>
    public IEnumerator NextPicture()
    {
        yield return new WaitForSecondsRealtime(SecondsPerPicture);
        Counter();
    }

    private void HideAll()
    {
        foreach (var picture in TextArray)
        {
            if (picture) picture.SetActive(false);
        }
    }
}

using Vantorra.Engine.UI;

namespace Vantorra.Game.State;

/// <summary>
/// The notice that progress can no longer be saved: a strip at the top of the screen, over menus
/// and missions alike, that goes away by itself after a few seconds of real time (a paused game
/// does not keep it up) and never takes a click.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Title = "PROGRESS CANNOT BE SAVED";
    public const string Message = "The save folder cannot be written (full disk or no permission). Keep playing: the game tries again at every save.";

    public Text? title;
    public Text? message;
    public float seconds = 8f;

    [NonSerialized] private float _left;

    public bool isShowing => gameObject.activeSelf;

    public static SaveFailureNotice Create(Transform parent)
    {
        var root = GameObject.CreateChild(parent, "Save Notice");
        root.AddComponent<RectTransform>();
        // Above every screen and popup of the game.
        root.AddComponent<Canvas>().sortingOrder = 1000;
        var notice = root.AddComponent<SaveFailureNotice>();
        var panel = UiBuilder.Panel(root.transform, "Panel", UiBuilder.Top, new Vector2(0f, -90f), new Vector2(760f, 92f),
            new Color(0.45f, 0.09f, 0.06f, 0.94f), 14f);
        panel.raycastTarget = false;
        notice.title = UiBuilder.Label(panel.transform, "Title", Title, UiBuilder.Top, new Vector2(0f, -8f), new Vector2(720f, 30f), 24,
            TextAnchor.MiddleCenter, bold: true, color: Color.white);
        notice.message = UiBuilder.Label(panel.transform, "Message", Message, UiBuilder.Top, new Vector2(0f, -40f), new Vector2(720f, 46f), 17,
            TextAnchor.UpperCenter, color: new Color(1f, 0.92f, 0.86f, 1f));
        root.SetActive(false);
        return notice;
    }

    public void Show()
    {
        _left = seconds;
        gameObject.SetActive(true);
    }

    public override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}

using System.Collections;
using Vantorra.Engine.Audio;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// Types its text widget out one character at a time, with a typing sound while it types.
/// Enabled again while it types, it starts over from what is shown then.
/// </summary>
public sealed class UITextTypeWriter : Behaviour
{
    public const float SecondsPerCharacter = 0.06f;

    public Text? txt;
    public bool isStartOnEnable = true;
    public string story = "";
    public AudioSource? typeWriterSound;

    /// <summary>The whole text has been typed.</summary>
    public bool done { get; private set; }

    public override void OnEnable()
    {
        if (isStartOnEnable) StartTextTyping();
    }

    public void StartTextTyping()
    {
        txt = GetComponent<Text>() ?? txt;
        if (txt is null) return;
        story = txt.text;
        txt.text = "";
        done = false;
        if (typeWriterSound is not null && typeWriterSound) typeWriterSound.Play();
        StopCoroutine(nameof(PlayText));
        StartCoroutine(nameof(PlayText));
    }

    public IEnumerator PlayText()
    {
        var widget = txt;
        if (widget is null) yield break;
        var typed = new System.Text.StringBuilder(story.Length);
        foreach (char c in story)
        {
            typed.Append(c);
            widget.text = typed.ToString();
            yield return new WaitForSeconds(SecondsPerCharacter);
        }

        done = true;
        if (typeWriterSound is not null && typeWriterSound) typeWriterSound.Stop();
    }
}

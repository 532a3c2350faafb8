using Vantorra.Engine.Services;
using InputState = Vantorra.Engine.Input.Input;

namespace Vantorra.Game.FrontEnd;

/// <summary>A screen that quits on the back key instead of stepping back; it hides the back button while it shows.</summary>
public sealed class OnBack : Behaviour
{
    public GameObject? back;

    public override void OnEnable()
    {
        if (back) back!.SetActive(false);
    }

    public override void Update()
    {
        if (InputState.backPressed) Application.Quit();
    }
}

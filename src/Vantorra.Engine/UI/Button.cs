namespace Vantorra.Engine.UI;

/// <summary>Calls <see cref="onClick"/> when clicked, or submitted while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    public override void OnPointerClick() => Press();

    public override void OnSubmit()
    {
        flashTimer = 0.1f;
        Press();
    }

    private void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

namespace Vantorra.Engine.UI;

/// <summary>Fades and locks a whole subtree. Nested groups multiply their alpha and AND their flags.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>False: widgets below ignore clicks and keys and show as disabled.</summary>
    public bool interactable = true;
    /// <summary>False: the pointer passes through everything below.</summary>
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

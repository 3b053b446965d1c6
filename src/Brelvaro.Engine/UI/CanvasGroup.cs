namespace Brelvaro.Engine;

/// <summary>Opacity and input switches for an element and everything below it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>0..1, multiplied into every colour below.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>When false, controls below take no clicks, no submit and no selection by navigation.</summary>
    public bool Interactable = true;
    /// <summary>When false, the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksRaycasts = true;
}

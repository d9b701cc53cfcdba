using Engine.Core;

namespace Engine.UI;

/// <summary>Fades and locks a whole branch: alpha multiplies down the hierarchy; a group that is not interactable
/// disables the selectables below it; one that does not block raycasts lets clicks through its branch.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable = true;
    public bool BlocksRaycasts = true;
}

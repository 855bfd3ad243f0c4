using Platform.SceneGraph;

namespace Platform.UI;

/// <summary>An interface group: an alpha shared by everything below it (multiplied down the tree), an interactable flag and a flag that lets pointers through.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    /// <summary>False lets pointers through to what lies behind.</summary>
    public bool BlocksPointers = true;
    /// <summary>True stops the groups above this one from counting.</summary>
    public bool IgnoreParentGroups;

    // For authored controls, which call methods rather than set fields.
    public void SetInteractable(bool interactable) => Interactable = interactable;
    public void SetBlocksPointers(bool blocks) => BlocksPointers = blocks;
    public void SetAlpha(float alpha) => Alpha = alpha;
}

namespace Engine.Core;

/// <summary>Implemented by components that hold state a field-by-field copy should not share.</summary>
public interface ICloneCallback
{
    /// <summary>Called on the copy after its references into the template were remapped, before its Awake.</summary>
    void OnCloned();
}

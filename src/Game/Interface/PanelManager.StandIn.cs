using Engine.Core;

namespace Game.Interface;

/// <summary>Stand-in for the animated modal panel: opening shows the object, closing hides it.</summary>
public class PanelManager : Component
{
    public bool isActive;

    public void OpenPanel()
    {
        isActive = true;
        SceneObject.SetActive(true);
    }

    public void ClosePanel()
    {
        isActive = false;
        SceneObject.SetActive(false);
    }
}

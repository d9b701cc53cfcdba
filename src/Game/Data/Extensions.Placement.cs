using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Data;

public static partial class Extensions
{
    /// <summary>Places an interface rectangle over world position <paramref name="locPos"/> as the main camera sees it.
    /// Does nothing without a main camera.</summary>
    public static void SetWorldToCanvas(IScreenPlaceable rectToSet, Vector3 locPos)
    {
        var cam = Camera.Main;
        if (cam == null || rectToSet == null) return;
        ScreenPlacement.PlaceAtWorldPoint(rectToSet, cam, locPos);
    }

    /// <summary>True when <paramref name="pos"/> lies in front of the main camera and inside the view
    /// (left and bottom edges included, right and top excluded).</summary>
    public static bool InCameraView(Vector3 pos)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        var v = cam.WorldToViewportPoint(pos);
        return v.Z > 0f && v.X >= 0f && v.X < 1f && v.Y >= 0f && v.Y < 1f;
    }

    public static bool InCameraView(Transform t) => InCameraView(t.Position);

    public static Transform? GetLastChild(Transform parent) => parent.ChildCount == 0 ? null : parent.GetChild(parent.ChildCount - 1);

    public static Transform? GetFirstChild(Transform parent) => parent.ChildCount == 0 ? null : parent.GetChild(0);
}

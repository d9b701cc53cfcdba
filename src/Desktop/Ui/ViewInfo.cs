using System.Numerics;

namespace Desktop.Ui;

/// <summary>What the world pass needs of the camera: where it is, where it looks, and its picture's height.</summary>
internal readonly record struct ViewInfo(Vector3 Position, Quaternion Rotation, float FieldOfView, int ScreenHeight)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}

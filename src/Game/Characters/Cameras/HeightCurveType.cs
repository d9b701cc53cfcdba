/*
 * Sets the orbit camera's spline curvature, Curved 1 or Straight 0; AllSame radii force Straight.
 */
namespace Game.Characters.Cameras;

public enum HeightCurveType
{
    Straight = 0,
    Curved = 1,
}

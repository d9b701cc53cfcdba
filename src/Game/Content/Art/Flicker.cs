/*
 * Rescales the direct children each frame along a sine wave, overwriting their LocalScale, with
 * 1.7 radians between neighbours.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Content.Art;

/// <summary>Flames lick: each part grows and shrinks on its own beat.</summary>
public sealed class Flicker : Component
{
    public float Rate = 9f;
    private float _phase;

    protected override void LateUpdate()
    {
        _phase += Time.DeltaTime * Rate;
        if (_phase > 1000f) _phase -= 1000f;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var k = 1f + 0.16f * MathF.Sin(_phase + i * 1.7f);
            // Width moves against height: at k = 1.16 a part is 0.84 wide.
            t.GetChild(i).LocalScale = new Vector3(2f - k, k, 2f - k);
        }
    }
}

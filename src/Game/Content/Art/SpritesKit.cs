using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Interface;

namespace Game.Content.Art;

/// <summary>Sprite names the game's own looks add to the stand-in set.</summary>
public static class SpritesKit
{
    /// <summary>A play mark (a triangle pointing right in a disc): taking it plays an ad.</summary>
    public const string Play = "play";
}

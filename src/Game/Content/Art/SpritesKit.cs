namespace Game.Content.Art;

/// <summary>Sprite names the game's own looks add to the stand-in set.</summary>
public static class SpritesKit
{
    /// <summary>A play mark (a triangle pointing right in a disc): taking it plays an ad.</summary>
    public const string Play = "play";
}

using Engine.Rendering;

namespace Game.Content.Art;

/// <summary>What a figure wears: skin, top, legs, and hair for those without a hat; arms are bare (skin) unless
/// <see cref="Arms"/> gives sleeves. Staff add their uniform pieces (caps, chef hats, aprons) through the kit's
/// pieces below.</summary>
public readonly record struct Outfit(Rgba Skin, Rgba Top, Rgba Legs, Rgba? Hair = null, bool LongHair = false, Rgba? Arms = null);

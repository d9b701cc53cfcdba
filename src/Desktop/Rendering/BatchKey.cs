/*
 * Compares by value: equal mesh, colour and Unlit give equal keys.
 */
using Engine.Rendering;

namespace Desktop.Rendering;

internal readonly record struct BatchKey(MeshKind Mesh, Rgba Colour, bool Unlit);

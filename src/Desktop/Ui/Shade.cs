namespace Desktop.Ui;

/// <summary>How a triangle of a stand-in sprite is tinted: the element's colour, a darker or a lighter shade of it, or
/// one of a few fixed colours (icons that must read the same on any element colour: a burger, a box, a tick); fixed
/// colours keep only the element's alpha.</summary>
internal enum Shade : byte
{
    Base,
    Dark,
    Light,
    Bun,
    Patty,
    Leaf,
    Kraft,
    KraftLight,
    Red,
    Green,
    White,
    Ink,
}

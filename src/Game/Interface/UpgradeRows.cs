using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Interface;

/// <summary>What the two upgrade screens share: price labels, level pips and the row buttons' locks.</summary>
internal static class UpgradeRows
{
    public const string Max = "MAX";
    public const string Free = "FREE";

    public static string Price(int price) => price.ToString(CultureInfo.InvariantCulture);

    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Pips 0 to <paramref name="filled"/> - 1 take the filled sprite; pips are never emptied.</summary>
    public static void FillPips(Image[]? pips, int filled, string? filledSprite)
    {
        if (pips == null) return;
        for (var i = 0; i < filled && i < pips.Length; i++)
            if (pips[i] != null) pips[i].Sprite = filledSprite;
    }

    public static void SetInteractable(Button[] buttons, int row, bool on)
    {
        if (row < buttons.Length && buttons[row] != null) buttons[row].Interactable = on;
    }

    public static void SetWidget(SceneObject?[] widgets, int row, bool on)
    {
        if (row < widgets.Length && widgets[row] != null) widgets[row]!.SetActive(on);
    }

    public static bool IsMax(Label? label) => label != null && label.Text == Max;
}

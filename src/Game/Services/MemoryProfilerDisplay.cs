/*
 * Refreshes a label every two seconds with two garbage collector figures, which also stay readable
 * in public fields when there is no label.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Game.Services;

/// <summary>Memory overlay: managed heap in use and memory reserved by the process, every 2 s.</summary>
public sealed class MemoryProfilerDisplay : Component
{
    public static MemoryProfilerDisplay? Instance;
    public Label? myText;
    public float m_allocatedRam, m_reservedRam;

    protected override void Awake() => myText ??= GetComponent<Label>();
    protected override void Start() => InvokeRepeating(nameof(UpdateMemory), 0f, 2f);

    private void UpdateMemory()
    {
        // Passing false forces no collection, so garbage not yet collected is counted too;
        // dividing by 1048576 turns bytes into mebibytes.
        m_allocatedRam = GC.GetTotalMemory(false) / 1048576f;
        m_reservedRam = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576f;
        if (myText != null)
            myText.Text = string.Create(CultureInfo.InvariantCulture,
                $"Allocated: {Math.Round(m_allocatedRam)}MBs \nReserved: {Math.Round(m_reservedRam)}MBs");
    }
}

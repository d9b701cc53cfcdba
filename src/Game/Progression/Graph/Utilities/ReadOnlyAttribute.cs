namespace Qorv.Utilities;

/// <summary>Shows a stored field as read-only in tools; no behaviour at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}

namespace Engine.Storage;

/// <summary>One object to write: member values in the order of <see cref="NrbfClass.Members"/>.
/// Primitives are boxed CLR values of the declared type, strings are strings, primitive arrays are CLR arrays,
/// class members are <see cref="NrbfObject"/>, class arrays <see cref="NrbfClassArray"/>; null writes a null record.</summary>
public sealed class NrbfObject
{
    public NrbfObject(NrbfClass type, params object?[] values)
    {
        if (values.Length != type.Members.Count)
            throw new ArgumentException($"Class {type.Name} has {type.Members.Count} members, {values.Length} values given.", nameof(values));
        Type = type;
        Values = values;
    }

    public NrbfClass Type { get; }
    public object?[] Values { get; }
}

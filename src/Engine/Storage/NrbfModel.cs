namespace Engine.Storage;

/// <summary>Primitive type codes of the .NET binary format (only the fixed-size numeric ones are written).</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

public enum NrbfMemberKind
{
    Primitive,
    String,
    /// <summary>A class record written inline (value semantics), or null.</summary>
    Class,
    PrimitiveArray,
    /// <summary>A single-dimension array of class records, written after its owner and referenced by id.</summary>
    ClassArray,
}

/// <summary>Declared type of one member: the kind plus its primitive code or class name.</summary>
public readonly record struct NrbfMemberType(NrbfMemberKind Kind, NrbfPrimitive Primitive, string? ClassName)
{
    public static NrbfMemberType Of(NrbfPrimitive primitive) => new(NrbfMemberKind.Primitive, primitive, null);
    public static NrbfMemberType String { get; } = new(NrbfMemberKind.String, 0, null);
    public static NrbfMemberType Class(string className) => new(NrbfMemberKind.Class, 0, className);
    public static NrbfMemberType PrimitiveArray(NrbfPrimitive element) => new(NrbfMemberKind.PrimitiveArray, element, null);
    /// <summary>An array of <paramref name="elementClass"/>; the member is declared as class "elementClass[]".</summary>
    public static NrbfMemberType ClassArray(string elementClass) => new(NrbfMemberKind.ClassArray, 0, elementClass);
}

public readonly record struct NrbfMember(string Name, NrbfMemberType Type);

/// <summary>A class's metadata: its name and members in the order they are written.</summary>
public sealed class NrbfClass
{
    public NrbfClass(string name, IReadOnlyList<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Members = members;
    }

    public string Name { get; }
    public IReadOnlyList<NrbfMember> Members { get; }
}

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

public sealed class NrbfClassArray
{
    public NrbfClassArray(string elementClass, IReadOnlyList<NrbfObject?> items)
    {
        ElementClass = elementClass;
        Items = items;
    }

    public string ElementClass { get; }
    public IReadOnlyList<NrbfObject?> Items { get; }
}

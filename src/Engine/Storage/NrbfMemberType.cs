namespace Engine.Storage;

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

namespace Engine.Storage;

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

namespace Engine.Storage;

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

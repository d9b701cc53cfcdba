namespace Engine.AI;

/// <summary>A task field that is either its own constant or bound to a blackboard variable by name.
/// Binding happens once when the tree is built; <see cref="Value"/> then reads the variable directly.</summary>
public sealed class Shared<T> : IShared
{
    private T _value;
    private Variable<T>? _variable;

    public Shared() => _value = default!;
    public Shared(T value) => _value = value;

    private Shared(string variableName)
    {
        _value = default!;
        VariableName = variableName;
    }

    /// <summary>A field bound to the variable <paramref name="name"/> of the tree's blackboard.</summary>
    public static Shared<T> Bind(string name) => new(name);

    public string? VariableName { get; private set; }
    public bool IsBound => VariableName != null;
    public Variable<T>? Variable => _variable;

    public T Value
    {
        get => _variable != null ? _variable.Value : _value;
        set
        {
            if (_variable != null) _variable.Value = value;
            else _value = value;
        }
    }

    /// <summary>Rebinds to another variable name; takes effect when the tree is built.</summary>
    public void BindTo(string name)
    {
        VariableName = name;
        _variable = null;
    }

    void IShared.Resolve(Blackboard blackboard)
    {
        if (VariableName != null) _variable = blackboard.GetVariable<T>(VariableName);
    }

    public static implicit operator Shared<T>(T value) => new(value);

    public override string ToString() => VariableName != null ? "$" + VariableName : _value?.ToString() ?? "null";
}

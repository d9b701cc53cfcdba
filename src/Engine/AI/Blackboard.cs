using System.Globalization;

namespace Engine.AI;

/// <summary>One named value of a blackboard. Tasks hold the variable itself, so reading it costs a field access.</summary>
public abstract class Variable
{
    protected Variable(string name) => Name = name;

    public string Name { get; }
    public abstract Type ValueType { get; }
    /// <summary>Boxed access for tools and data loading; tasks use <see cref="Variable{T}.Value"/>.</summary>
    public abstract object? BoxedValue { get; set; }
    internal abstract Variable CopyAs(string name);
}

public sealed class Variable<T> : Variable
{
    public Variable(string name, T value = default!) : base(name) => Value = value;

    public T Value;
    public override Type ValueType => typeof(T);

    public override object? BoxedValue
    {
        get => Value;
        set => Value = Convert(value);
    }

    internal override Variable CopyAs(string name) => new Variable<T>(name, Value);

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    private T Convert(object? value)
    {
        if (value is null) return default!;
        if (value is T t) return t;
        // Numbers from data or code may come as another numeric type (an int for a float variable).
        if (IsNumber(value.GetType()) && IsNumber(typeof(T)))
            return (T)System.Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
        throw new ArgumentException($"Variable \"{Name}\" holds {typeof(T).Name}, not {value.GetType().Name}.");
    }
}

/// <summary>The shared variables of one tree, by name. Lookups by name are for setup and for game code;
/// tasks resolve their variables once and keep the handle.</summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, Variable> _variables = new(StringComparer.Ordinal);

    public int Count => _variables.Count;
    public IEnumerable<Variable> Variables => _variables.Values;

    public bool Has(string name) => _variables.ContainsKey(name);

    public Variable? Find(string name) => _variables.TryGetValue(name, out var v) ? v : null;

    /// <summary>The variable of that name and type, added with the default value when missing.</summary>
    public Variable<T> GetVariable<T>(string name)
    {
        if (_variables.TryGetValue(name, out var v))
        {
            if (v is Variable<T> typed) return typed;
            throw new ArgumentException($"Variable \"{name}\" holds {v.ValueType.Name}, not {typeof(T).Name}.");
        }
        var created = new Variable<T>(name);
        _variables.Add(name, created);
        return created;
    }

    /// <summary>Adds a variable of a type known only at run time (data-built trees).</summary>
    public Variable Declare(string name, Type type, object? value = null)
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            if (existing.ValueType != type)
                throw new ArgumentException($"Variable \"{name}\" holds {existing.ValueType.Name}, not {type.Name}.");
            if (value != null) existing.BoxedValue = value;
            return existing;
        }
        var v = (Variable)Activator.CreateInstance(typeof(Variable<>).MakeGenericType(type), name, null)!;
        if (value != null) v.BoxedValue = value;
        _variables.Add(name, v);
        return v;
    }

    public T GetValue<T>(string name) => GetVariable<T>(name).Value;

    public bool TryGetValue<T>(string name, out T value)
    {
        if (_variables.TryGetValue(name, out var v) && v is Variable<T> typed)
        {
            value = typed.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Sets a variable by name, adding it when missing. A variable of another type takes the value
    /// when it converts (an int into a float); otherwise this throws.</summary>
    public void SetValue<T>(string name, T value)
    {
        if (_variables.TryGetValue(name, out var v))
        {
            if (v is Variable<T> typed) typed.Value = value;
            else v.BoxedValue = value;
            return;
        }
        _variables.Add(name, new Variable<T>(name, value));
    }

    /// <summary>Copies every variable into <paramref name="target"/>, as new variables.</summary>
    public void CopyTo(Blackboard target)
    {
        foreach (var v in _variables.Values) target._variables[v.Name] = v.CopyAs(v.Name);
    }
}

internal interface IShared
{
    string? VariableName { get; }
    void Resolve(Blackboard blackboard);
}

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

namespace Engine.AI;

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

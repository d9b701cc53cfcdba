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

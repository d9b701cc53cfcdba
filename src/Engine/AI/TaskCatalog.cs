namespace Engine.AI;

/// <summary>The node kinds a data-built tree may name. Only registered kinds can be built from data,
/// so tree data never chooses an arbitrary type to create.</summary>
public sealed class TaskCatalog
{
    private readonly Dictionary<string, Func<Node>> _factories = new(StringComparer.Ordinal);

    /// <summary>The built-in composites, decorators and leaves; the game adds its tasks here.</summary>
    public static TaskCatalog Default { get; } = CreateWithBuiltIns();

    public static TaskCatalog CreateWithBuiltIns()
    {
        var c = new TaskCatalog();
        c.Register<Sequence>();
        c.Register<Selector>();
        c.Register<ParallelNode>("Parallel");
        c.Register<Inverter>();
        c.Register<Succeeder>();
        c.Register<Repeat>();
        c.Register<WaitTask>("Wait");
        c.Register<Idle>();
        return c;
    }

    public TaskCatalog Register<T>(string? name = null) where T : Node, new()
    {
        _factories[name ?? typeof(T).Name] = static () => new T();
        return this;
    }

    public TaskCatalog Register(string name, Func<Node> factory)
    {
        _factories[name] = factory;
        return this;
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    public Node Create(string name) =>
        _factories.TryGetValue(name, out var f) ? f() : throw new KeyNotFoundException($"Unknown task kind \"{name}\".");
}

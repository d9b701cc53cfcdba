namespace Engine.AI;

/// <summary>
/// The authored form of a tree, shared by every owner that runs it: a builder from code or from data, plus the
/// variables the tree declares. Each owner builds its own nodes from it, so no task state is shared.
/// </summary>
public sealed class BehaviourTreeAsset
{
    private readonly Func<Node> _build;
    private readonly List<(string Name, Type Type, object? Value)> _variables = new();

    public BehaviourTreeAsset(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Declares a variable with its starting value.</summary>
    public BehaviourTreeAsset Variable<T>(string name, T value = default!)
    {
        _variables.Add((name, typeof(T), value));
        return this;
    }

    internal BehaviourTreeAsset Variable(string name, Type type, object? value)
    {
        _variables.Add((name, type, value));
        return this;
    }

    /// <summary>Adds the declared variables that the blackboard lacks, with their starting values.</summary>
    public void DeclareVariables(Blackboard blackboard)
    {
        foreach (var (name, type, value) in _variables)
            if (!blackboard.Has(name)) blackboard.Declare(name, type, value);
    }

    public Node BuildRoot() => _build();

    /// <summary>A fresh instance for one owner.</summary>
    public BehaviourTree Instantiate(Blackboard blackboard, BehaviourTreeOwner? owner = null)
    {
        DeclareVariables(blackboard);
        return new BehaviourTree(BuildRoot(), blackboard, owner);
    }

    /// <summary>Reads a tree from its data form; see <see cref="TreeData"/>.</summary>
    public static BehaviourTreeAsset FromJson(string name, string json, TaskCatalog? catalog = null) =>
        TreeData.Parse(name, json, catalog ?? TaskCatalog.Default);
}

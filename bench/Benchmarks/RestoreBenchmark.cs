using BenchmarkDotNet.Attributes;
using Engine.Core;
using Game.Items;

namespace Benchmarks;

/// <summary>A load that puts many items back at once: a start makes N pooled burgers (each a figure of five shapes)
/// onto a pile, and the next frame starts them all. The cost should grow with N, not with its square.</summary>
[MemoryDiagnoser]
public class RestoreBenchmark
{
    [Params(1000, 4000, 16000)]
    public int Items { get; set; }

    private sealed class Restorer : Component
    {
        public int Count;
        public ProductStorage Pile = null!;

        protected internal override void Start()
        {
            for (var i = 0; i < Count; i++)
            {
                var item = ProductionManager.GetPoolObject(ProductionItemType.Burger);
                item.itemObject!.Transform.SetParent(Pile.storageContainer, true);
                Pile.productionItems.Push(item);
            }
        }
    }

    private Scene? _scene;

    // The unload is not the restore's cost: it runs outside the measurement.
    [IterationCleanup]
    public void Unload() => _scene?.Unload();

    [Benchmark]
    public int LoadAndFirstFrames()
    {
        ProductStorage pile = null!;
        var scene = _scene = Scene.Load("restore", s =>
        {
            ItemSystems.Create(s);
            pile = new SceneObject(s, "Pile").AddComponent<ProductStorage>(p => p.capacity = int.MaxValue);
            new SceneObject(s, "Restorer").AddComponent<Restorer>(r => { r.Count = Items; r.Pile = pile; });
        });
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        return pile.StackedItemCount;
    }
}

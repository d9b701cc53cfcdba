/*
 * Checks how SceneObject.Instantiate copies a hierarchy and how lookups treat hidden objects.
 * Holder carries one field for each kind of reference under test, and the tests compare the copy's
 * fields with the template's by identity. References into the copied hierarchy must point at the
 * copy's own objects, while references out of it stay as they are.
 */
using Engine.Core;

namespace Engine.Tests.Core;

internal sealed class Holder : Component
{
    public Action? Cached;
    public Action? Outer;
    /// <summary>
    /// Changes the instance it is bound to, so Value tells whether a copied delegate runs on the
    /// template or on the copy.
    /// </summary>
    public void Hit() => Value++;
    public SceneObject? Target;
    public Transform? Outside;
    public List<Transform> Points = new();
    public int Value;
    public int Awakes;

    protected internal override void Awake() => Awakes++;
}

public sealed class CloneAndFindTests
{
    [Fact]
    public void Instantiate_copies_hierarchy_and_remaps_inner_references()
    {
        var scene = Scene.Load("t", _ => { });
        var outside = new SceneObject(scene, "outside");
        var template = new SceneObject(scene, "tpl");
        var child = new SceneObject(scene, "point", template.Transform);
        // Hidden before the component is added, so the template never wakes and its Awakes count
        // stays at 0.
        template.SetActive(false);
        var h = template.AddComponent<Holder>(x =>
        {
            x.Value = 7;
            x.Outside = outside.Transform;
        });
        h.Target = child;
        h.Points.Add(child.Transform);
        // One element would not need this much room, so finding 16 in the copy shows that the
        // capacity was carried over and not grown.
        h.Points.Capacity = 16;

        var parent = new SceneObject(scene, "parent");
        var copy = SceneObject.Instantiate(template, parent.Transform);
        copy.SetActive(true);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Equal(7, hc.Value);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, hc.Target);
        Assert.Same(copy.Transform.GetChild(0), hc.Points[0]);
        Assert.NotSame(h.Points, hc.Points);
        Assert.Equal(16, hc.Points.Capacity); // room kept, so a copy's list does not grow again in play
        Assert.Same(outside.Transform, hc.Outside);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(1, hc.Awakes);
        Assert.Equal(0, h.Awakes);
        Assert.Same(template, copy.Template);
    }

    [Fact]
    public void Finds_by_tag_type_and_in_children_including_hidden()
    {
        var scene = Scene.Load("t", _ => { });
        var root = new SceneObject(scene, "root") { Tag = "Player" };
        var hiddenChild = new SceneObject(scene, "h", root.Transform);
        hiddenChild.AddComponent<Holder>();
        hiddenChild.SetActive(false);
        Assert.Same(root, scene.FindWithTag("Player"));
        // Searches skip hidden objects unless includeInactive is passed.
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.NotNull(root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Empty(scene.FindObjectsOfType<Holder>());
        Assert.Single(scene.FindObjectsOfType<Holder>(includeInactive: true));
        // The upward search starts at the object itself: it finds the Holder on hiddenChild, whose
        // parent is root.
        Assert.Same(root.Transform, hiddenChild.GetComponentInParent<Holder>(true)!.SceneObject.Transform.Parent);
    }

    [Fact]
    public void A_copy_binds_delegates_of_the_template_to_itself_and_keeps_others()
    {
        var scene = Scene.Load("t", _ => { });
        var outsideCalls = 0;
        var template = new SceneObject(scene, "tpl");
        var h = template.AddComponent<Holder>();
        h.Cached = h.Hit;
        // This lambda's target is a closure object and not the Holder, so there is nothing to
        // rebind and the copy calls the same closure.
        h.Outer = () => outsideCalls++;
        var copy = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        copy.Cached!();
        Assert.Equal(1, copy.Value);
        Assert.NotNull(copy.Outer);
        copy.Outer!();
        Assert.Equal(1, outsideCalls);
        Assert.Equal(0, h.Value);
    }
}

/*
 * Checks how Material stores named properties and how MeshRenderer gives out a private copy of a
 * shared one. The first test writes by name and reads back through fields and getters. The second
 * follows OwnMaterial through its cycle: copy on the first call, reuse on the next, and a fresh
 * copy once a shared material is assigned again.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_reach_the_colour_and_cutoff_fields_and_keep_others_by_name()
    {
        var m = new Material();
        m.SetColor("_Color", new Vector4(1, 0, 0, 1));
        m.SetFloat("_Cutoff", 0.25f);
        m.SetColor("_EmissionColor", new Vector4(0, 1, 0, 1));
        m.SetFloat("_Glossiness", 0.7f);

        // _Color and _Cutoff land in the Color and Cutoff fields, while other names can be read
        // back by name alone.
        Assert.Equal(new Vector4(1, 0, 0, 1), m.Color);
        Assert.Equal(0.25f, m.Cutoff);
        Assert.Equal(new Vector4(0, 1, 0, 1), m.GetColor("_EmissionColor"));
        Assert.Equal(0.7f, m.GetFloat("_Glossiness"));
        Assert.True(m.HasProperty("_Color") && m.HasProperty("_Glossiness"));
        Assert.False(m.HasProperty("_Nothing"));
        // An unknown colour reads as zero instead of throwing; HasProperty tells the two cases
        // apart.
        Assert.Equal(Vector4.Zero, m.GetColor("_Nothing"));
    }

    [Fact]
    public void A_renderer_owning_its_material_changes_alone()
    {
        var shared = new Material { Name = "stone" };
        shared.SetFloat("_Glossiness", 0.1f);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;

        var own = a.OwnMaterial();
        own.SetColor("_Color", new Vector4(1, 1, 0, 1));
        own.SetFloat("_Glossiness", 0.9f);

        // A second call returns the same copy, so earlier edits are not lost.
        Assert.Same(own, a.OwnMaterial());
        Assert.Same(shared, b.Material);
        // White was never set on the shared material; it would be yellow had the copy written
        // through to it.
        Assert.Equal(Vector4.One, shared.Color);
        Assert.Equal(0.1f, shared.GetFloat("_Glossiness"));
        Assert.Equal("stone", own.Name);

        // Given a shared material again (a stage's loading dresses every renderer), it copies that one in turn.
        a.Material = shared;
        b.Material = shared;
        a.OwnMaterial().SetColor("_Color", new Vector4(0, 0, 1, 1));
        b.OwnMaterial().SetColor("_Color", new Vector4(0, 1, 0, 1));
        Assert.Equal((new Vector4(0, 0, 1, 1), new Vector4(0, 1, 0, 1), Vector4.One), (a.Material!.Color, b.Material!.Color, shared.Color));
    }
}

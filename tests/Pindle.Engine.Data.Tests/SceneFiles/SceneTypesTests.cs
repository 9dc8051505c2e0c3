/*
 * Checks which type names a scene file may use for components. A name must lie in an assembly that
 * the data module's Types accepts, and it must be a component that can be created. HostComponent
 * builds a type in a separate in-memory assembly to play the part of a host game, which becomes
 * usable once AddAssembly is called.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Pindle.Engine.Data.Tests;

public sealed class SceneTypesTests
{
    /// <summary>A component in an assembly that is not ours by name, as a host game's would be.</summary>
    private static Type HostComponent()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("HostGame"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("HostGame").DefineType("HostGame.Lantern", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }

    [Fact]
    public void Only_our_assemblies_and_those_a_host_adds_may_be_named()
    {
        using var w = new DataWorld();
        var lantern = HostComponent();
        var json = $$"""{"objects": [{"id": 1, "name": "Lamp", "components": [{"type": "{{lantern.FullName}}"}]}]}""";
        var file = SceneFile.Parse(json, "Night", w.World.Log)!;

        file.Populate(w.World);
        // The type is already loaded in the process, but its assembly has not been added, so the
        // lamp is made without it.
        Assert.Empty(w.World.Find("Lamp")!.Components);
        Assert.Equal(1, w.ErrorCount);

        w.Data.Types.AddAssembly(lantern.Assembly);
        // The same parsed file now works, so component names are looked up when populating and not
        // when parsing.
        file.Populate(w.World);
        Assert.Equal(1, w.ErrorCount);
        // The first populate left its lamp as root 0, so the second one is root 1.
        Assert.IsType(lantern, Assert.Single(w.World.GetRoot(1).Components));
    }

    [Theory]
    [InlineData("Pindle.Engine.Camera", typeof(Camera))]
    [InlineData("Pindle.Engine.Data.Tests.EveryKind", typeof(EveryKind))]
    [InlineData("Pindle.Engine.Transform", null)]
    [InlineData("Pindle.Engine.Component", null)]
    [InlineData("System.Object", null)]
    public void A_component_name_resolves_only_to_a_component_that_can_be_made(string name, Type? expected)
    {
        // Transform and the Component base class are engine types but still give null, as does a
        // framework type. An unusable name is answered with null and not an exception.
        using var w = new DataWorld();

        Assert.Equal(expected, w.Data.Types.FindComponent(name));
    }
}

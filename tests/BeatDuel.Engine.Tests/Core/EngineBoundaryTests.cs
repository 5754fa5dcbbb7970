/*
 * Guards the engine assembly's independence by reflection: it fails when the assembly references
 * anything but framework libraries or declares a platform-invoke method.
 */
using System.Reflection;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Tests.Core;

public class EngineBoundaryTests
{
    [Fact]
    public void TheEngineReferencesOnlyTheFrameworkAndLoadsNoNativeLibrary()
    {
        var engine = typeof(GameLoop).Assembly;
        var foreign = engine.GetReferencedAssemblies()
            .Select(a => a.Name ?? "")
            .Where(n => !(n.StartsWith("System", StringComparison.Ordinal) || n is "mscorlib" or "netstandard" || n.StartsWith("Microsoft.", StringComparison.Ordinal)))
            .ToList();
        Assert.Empty(foreign);

        // P/Invoke methods are static and carry the PinvokeImpl flag, private ones included, so
        // both visibilities are searched. DeclaredOnly lists a method under its declaring type
        // alone.
        var imports = engine.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            .Select(m => m.DeclaringType!.Name + "." + m.Name)
            .ToList();
        Assert.Empty(imports);
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;

namespace BeatDuel.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the first screens show, so the first frame of a screen
/// (the play screen above all) does not spend its time compiling methods run there for the first time.
/// </summary>
internal static class JitWarmup
{
    public static void Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        thread.Start();
    }

    /// <summary>Runs a piece of first-use work on a background thread, where its one-time costs are paid early.</summary>
    public static void Run(Action work)
    {
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { Engine.Core.Log.Warning("Desktop :: warm-up failed :: " + e.Message); }
        })
        { IsBackground = true, Name = "warm-up" };
        thread.Start();
    }

    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
                }
            }
        }
    }
}

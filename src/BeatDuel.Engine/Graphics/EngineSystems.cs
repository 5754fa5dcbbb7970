/*
 * Runs by itself when the module is initialised, registering the graphics loaders, running the
 * static constructors of the input, UI and screen types, and adding layout and texture loading to
 * the Draw phase.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Graphics;

/// <summary>Hooks the input, UI and picture systems into the frame loop as soon as the engine is loaded.</summary>
internal static class EngineSystems
{
#pragma warning disable CA2255 // The engine is the application's own platform layer, not a shared library.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        GraphicsLoaders.Register();
        // Otherwise a static constructor waits for the type's first use.
        RuntimeHelpers.RunClassConstructor(typeof(Input.Input).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(EventSystem).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(KeyboardFocus).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(Screen).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(GraphicsDevice).TypeHandle);
        GameLoop.RegisterSystem(FramePhase.Draw, UILayout.UpdateAll);
        GameLoop.RegisterSystem(FramePhase.Draw, TextureLoads.Pump);
    }
}

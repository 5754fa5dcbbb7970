using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>Placeholder for the forced-update check until the services are built; menus add it to a new object.</summary>
public partial class FrcUpdt : Component
{
}

using System.Reflection;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Services;

/// <summary>Puts every constant back as it was, so a test that lets remote values in leaves no trace.</summary>
internal sealed class GameConstSnapshot : IDisposable
{
    private readonly List<(FieldInfo field, object? value)> _values =
        typeof(GameConst).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, f.GetValue(null)))
            .ToList();

    public void Dispose()
    {
        foreach (var (field, value) in _values) field.SetValue(null, value);
    }
}

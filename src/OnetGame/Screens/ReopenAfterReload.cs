using OnetGame.Engine;

namespace OnetGame.Screens;

/// <summary>
/// The home panels that were open when the window changed shape, by name, kept on the engine while the home scene of
/// the new shape loads, so they open there again.
/// </summary>
public sealed class ReopenAfterReload
{
    private readonly HashSet<string> _open = new(StringComparer.Ordinal);

    public static ReopenAfterReload For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetService<ReopenAfterReload>() is not { } carry)
        {
            carry = new ReopenAfterReload();
            engine.AddService(carry);
        }

        return carry;
    }

    public void Keep(string panel) => _open.Add(panel);

    /// <summary>Whether the panel was kept, forgetting it.</summary>
    public bool Take(string panel) => _open.Remove(panel);
}

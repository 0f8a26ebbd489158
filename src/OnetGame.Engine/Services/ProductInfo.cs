using System.Reflection;

namespace OnetGame.Engine.Services;

/// <summary>
/// The name players see and the version, both set once for every project of the build (Directory.Build.props),
/// read here from this assembly's attributes so no second copy can drift.
/// </summary>
public static class ProductInfo
{
    public static string Name { get; } =
        typeof(ProductInfo).Assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? string.Empty;

    /// <summary>The version without the build metadata that follows a '+' (the source revision).</summary>
    public static string Version { get; } = Plain(
        typeof(ProductInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>What the window's title bar shows.</summary>
    public static string WindowTitle => Name + " " + Version;

    private static string Plain(string? informational)
    {
        if (string.IsNullOrEmpty(informational))
        {
            return "0.0.0";
        }

        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}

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

    public static string Version { get; } =
        typeof(ProductInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? string.Empty;

    /// <summary>What the window's title bar shows.</summary>
    public static string WindowTitle => Name + " " + Version;
}

using OnetGame.Engine;
using OnetGame.Engine.Services;

namespace OnetGame.Scenes;

/// <summary>The texts shipped with the game in its assets folder (the privacy policy), read once at start-up.</summary>
public sealed record GameTexts(string PrivacyPolicy)
{
    public const string PrivacyPolicyFile = "privacy_policy.txt";

    // Far above any policy; a bigger file is not the policy and would only cost memory and layout time.
    public const int MaxChars = 64 * 1024;

    private static readonly Lazy<GameTexts> s_shipped = new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets"), null));

    /// <summary>The texts beside the program, read on first use.</summary>
    public static GameTexts Shipped => s_shipped.Value;

    /// <summary>The texts of this engine's game (registered at start-up), or the shipped ones.</summary>
    public static GameTexts For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<GameTexts>() ?? Shipped;
    }

    /// <summary>
    /// Reads the texts from an assets folder. A missing, unreadable or oversized file is logged with its name and the
    /// problem, and the panel shows that sentence instead, so the game still starts.
    /// </summary>
    public static GameTexts Load(string assetsDir, Log? log)
    {
        ArgumentNullException.ThrowIfNull(assetsDir);
        var path = Path.Combine(assetsDir, PrivacyPolicyFile);
        string? problem;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "the file is missing";
            }
            else if (info.Length > MaxChars * 4L)
            {
                problem = $"the file is {info.Length} bytes, more than a policy can be";
            }
            else
            {
                var text = File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal);
                if (text.Length <= MaxChars && !string.IsNullOrWhiteSpace(text))
                {
                    return new GameTexts(text);
                }

                problem = text.Length > MaxChars ? $"the text has {text.Length} characters, more than a policy can have" : "the file is empty";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problem = ex.Message;
        }

        log?.Warning($"The privacy policy could not be read from {path}: {problem}");
        return new GameTexts($"The privacy policy could not be read from {path}: {problem}.");
    }
}

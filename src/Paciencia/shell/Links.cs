using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// The outside pages the game links to. The defaults are here; each can be replaced by an
/// environment variable (PACIENCIA_STORE_URL, PACIENCIA_PRIVACY_URL, PACIENCIA_MORE_GAMES_URL)
/// or by the constructor's arguments. Only http and https addresses are ever opened.
/// </summary>
public sealed class enlaces
{
    public const string default_store_page = "https://paciencia.example/rate";
    public const string default_privacy_page = "https://paciencia.example/privacy";
    public const string default_more_games_page = "https://paciencia.example/games";

    /// <summary>The game's page in the store, where players rate it.</summary>
    public string store_page { get; }
    /// <summary>The privacy policy.</summary>
    public string privacy_page { get; }
    /// <summary>The studio's other games.</summary>
    public string more_games_page { get; }

    /// <summary>Addresses given here win over the defaults; null or blank keeps a default.</summary>
    public enlaces(string? store = null, string? privacy = null, string? more_games = null)
    {
        store_page = or_default(store, default_store_page);
        privacy_page = or_default(privacy, default_privacy_page);
        more_games_page = or_default(more_games, default_more_games_page);
    }

    /// <summary>The addresses with the environment's overrides.</summary>
    public static enlaces from_environment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        return new enlaces(read("PACIENCIA_STORE_URL"), read("PACIENCIA_PRIVACY_URL"), read("PACIENCIA_MORE_GAMES_URL"));
    }

    /// <summary>True for an absolute http or https address with a host, and no blanks or control characters.</summary>
    public static bool is_web_address(string? url) =>
        !string.IsNullOrEmpty(url) && url.Length <= 2048
        && !url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(u.Host);

    static string or_default(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
}

// The link buttons.
public partial class principal
{
    /// <summary>The outside addresses; tests and hosts may replace them.</summary>
    public enlaces enlaces = enlaces.from_environment();

    /// <summary>Opens a web address; anything else is refused with a log line.</summary>
    internal void abre_enlace(string url)
    {
        if (enlaces.is_web_address(url)) Engine.App.OpenUrl(url);
        else Engine.Log($"link refused, not a web address: {url}");
    }

    public virtual void privacy()
    {
        abre_enlace(enlaces.privacy_page);
        Scene.SendMessage(GDPR, "ajustesdeprivacidad");
    }

    public virtual void moregames()
    {
        suena(1);
        abre_enlace(enlaces.more_games_page);
    }
}

using Paciencia.Platform;

namespace Paciencia.Scenes;

// Stand-ins for the advertising and consent components: they log what they receive and show nothing.

/// <summary>Interstitial adverts.</summary>
public sealed class publi_intersticial : Component
{
    protected internal override bool OnMessage(string name)
    {
        if (name != "ensena_publi2") return false;
        Engine.Log("adverts: interstitial asked for (none shown)");
        return true;
    }
}

/// <summary>Banner adverts.</summary>
public sealed class publi_banner : Component
{
    protected internal override bool OnMessage(string name)
    {
        if (name != "ensena_publi2") return false;
        Engine.Log("adverts: banner asked for (none shown)");
        return true;
    }
}

/// <summary>The consent form.</summary>
public sealed class ads_controller : Component
{
    protected internal override bool OnMessage(string name)
    {
        if (name != "ajustesdeprivacidad") return false;
        Engine.Log("adverts: privacy settings asked for (no consent form)");
        return true;
    }
}

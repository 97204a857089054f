using Spinvale.Engine;

namespace Spinvale.Game.Monetisation;

/// <summary>Places an ad controller in a scene when the world has ad networks; the first one placed is kept.</summary>
public static class AdsSetup
{
    public static ADSController? Place(World world)
    {
        var main = world.Services.Get<IMainAdNetwork>();
        if (main == null) return null;
        var node = world.CreateNode("ADSController");
        var ads = node.AddComponent<ADSController>();
        ads.main = main;
        ads.appLovin = world.Services.Get<IAppLovinNetwork>();
        ads.video = world.Services.Get<IVideoAdNetwork>();
        return ads;
    }
}

namespace Touchline.Game.Scenes;

/// <summary>The kit the player's footballer wears: the match figures and the skins screen's worn tile take their colours from here.</summary>
internal static class HomeKit
{
    public const int Shirt = 0x29B6F6, Shorts = 0xFFFFFF, Socks = 0x0277BD;
}

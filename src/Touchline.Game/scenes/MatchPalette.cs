/*
 * Creates the match's materials from hex colours when an instance is constructed, with M for plain
 * colours and Glow for those that also emit light. The fields belong to the instance, so sharing
 * depends on passing one palette around: MatchScene.Register creates it and hands it to the
 * template builders and the scene build. Shirts is static and creates new materials on every call;
 * MatchScene calls it only while the shirt list is empty.
 */
using Touchline.Engine;

namespace Touchline.Game.Scenes;

/// <summary>The colours of the match scene; one shared material per colour so the renderer can batch them.</summary>
internal sealed class MatchPalette
{
    /// <summary>
    /// The pitch alternates this with grassDark, ten stripes to a segment, so each segment starts
    /// light and ends dark and the pattern carries on into the next.
    /// </summary>
    public readonly Material grassLight = M("grass light", 0x4CAF50);
    public readonly Material grassDark = M("grass dark", 0x3E9A43);
    public readonly Material chalk = M("chalk", 0xF4F8F0);
    public readonly Material track = M("track", 0xB85C3A);
    public readonly Material asphalt = M("asphalt", 0x44484F);
    public readonly Material laneMark = M("lane mark", 0xE8E2C8);
    public readonly Material kerb = M("kerb", 0x9EA3A8);
    public readonly Material standConcrete = M("stand concrete", 0xA7ADB5);
    /// <summary>
    /// Even stand tiers take this and odd tiers the red, so the two-tier right bank shows one row
    /// of each.
    /// </summary>
    public readonly Material standSeatBlue = M("seats blue", 0x1E5AA8);
    public readonly Material standSeatRed = M("seats red", 0xB8322B);
    public readonly Material standRoof = M("stand roof", 0xDDE3EA);
    public readonly Material billboard = M("billboard", 0x0D47A1);
    public readonly Material billboardText = Glow("billboard text", 0xFFEB3B, 0.35f);
    public readonly Material skillZone = Glow("skill zone", 0x00E5FF, 0.25f, 0.4f);
    public readonly Material skillRing = Glow("skill ring", 0xFFFFFF, 0.5f);
    public readonly Material skin = M("skin", 0xE8B58A);
    public readonly Material skinDark = M("skin dark", 0x8D5A3B);
    public readonly Material hair = M("hair", 0x2B1B10);
    public readonly Material hairBlond = M("hair blond", 0xD9B26A);
    /// <summary>
    /// Also the keeper's shorts, so a change here recolours those too.
    /// </summary>
    public readonly Material boots = M("boots", 0x1A1A1A);
    /// <summary>
    /// Taken from HomeKit so that the match and the skins screen agree; OpponentTemplate also
    /// builds its figures with this shirt.
    /// </summary>
    public readonly Material homeShirt = M("home shirt", HomeKit.Shirt);
    public readonly Material homeShorts = M("home shorts", HomeKit.Shorts);
    public readonly Material homeSocks = M("home socks", HomeKit.Socks);
    public readonly Material awayShorts = M("away shorts", 0x263238);
    public readonly Material awaySocks = M("away socks", 0xECEFF1);
    public readonly Material keeperShirt = M("keeper shirt", 0x76FF03);
    public readonly Material gloves = M("gloves", 0xFFFFFF);
    public readonly Material ball = M("ball", 0xFAFAFA);
    public readonly Material ballPatch = M("ball patch", 0x212121);
    public readonly Material goalPost = M("goal post", 0xFFFFFF);
    /// <summary>
    /// The alpha of 0.28 keeps the keeper and the ball visible through the mesh panels.
    /// </summary>
    public readonly Material net = new("net", new Color(1f, 1f, 1f, 0.28f));
    public readonly Material invisible = new("invisible", new Color(0f, 0f, 0f, 0f));
    public readonly Material shotLine = Glow("shot line", 0xFFEB3B, 1f);
    public readonly Material carBody1 = M("car red", 0xE53935);
    public readonly Material carBody2 = M("car yellow", 0xFDD835);
    public readonly Material carBody3 = M("car white", 0xF5F5F5);
    public readonly Material carBody4 = M("car blue", 0x1E88E5);
    public readonly Material carGlass = M("car glass", 0x263238);
    public readonly Material wheel = M("wheel", 0x111111);
    public readonly Material stick = M("stick", 0x37474F);
    public readonly Material cloud = M("cloud", 0xFFFFFF);
    public readonly Material tree = M("tree", 0x2E7D32);
    public readonly Material trunk = M("trunk", 0x6D4C41);

    /// <summary>The opponents' shirts; the match picks one by the song's key.</summary>
    public static Material[] Shirts() => new[]
    {
        M("shirt red", 0xD32F2F),
        M("shirt yellow", 0xFBC02D),
        M("shirt purple", 0x7B1FA2),
        M("shirt orange", 0xF57C00),
        M("shirt black", 0x212121),
        M("shirt pink", 0xEC407A),
    };

    /// <summary>Shirt colours of the spectators.</summary>
    public readonly Material[] crowd =
    {
        M("crowd 1", 0xE53935), M("crowd 2", 0x1E88E5), M("crowd 3", 0xFDD835), M("crowd 4", 0xFFFFFF),
        M("crowd 5", 0x43A047), M("crowd 6", 0xFB8C00), M("crowd 7", 0x8E24AA), M("crowd 8", 0x29B6F6),
    };

    private static Material M(string name, int rgb) => new(name, Color.FromRgb(rgb));

    /// <summary>
    /// Emission is the base colour scaled by glow: the skill zone at 0.25 keeps red at 0 and emits
    /// blue at 0.25. The alpha fades only the base colour, since emission is given an alpha of 1.
    /// </summary>
    private static Material Glow(string name, int rgb, float glow, float alpha = 1f)
    {
        var c = Color.FromRgb(rgb, alpha);
        return new Material(name, c) { emissionColor = new Color(c.r * glow, c.g * glow, c.b * glow, 1f) };
    }
}

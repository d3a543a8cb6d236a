using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Match;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// "SkillZone": a glowing band across the pitch with chevrons pointing up it, and the trigger volume tagged
/// "Skill" that lets the footballer do a trick while he is inside. Its centre is the moment of the trick: the
/// skill zone track places it so that the centre passes under the footballer on a note.
/// </summary>
internal static class SkillZoneTemplate
{
    public const string Path = "SkillZone";

    /// <summary>Length along the road: at 20 units per second the zone takes half a second to pass.</summary>
    public const float Length = 10f;

    public static GameObject Build(MatchPalette p, BakedShapes baked)
    {
        var zone = new GameObject(Path);
        zone.tag = MatchTags.Skill;
        var t = zone.transform;
        Box(zone, V(0, 1.5f, 0), V(2f * RoadSegmentTemplate.PitchHalfWidth, 3f, Length), trigger: true);
        // See-through, so drawn on its own after everything opaque.
        Part(t, "glow", PrimitiveType.Cube, V(0, 0.03f, 0), V(16.8f, 0.02f, Length), p.skillZone, rows: 3);
        var b = new MergedMesh.Builder();
        // The label names the part for the reader; the baked mesh keeps no names.
        void Bake(string _, Vector3 position, Vector3 scale, Vector3? euler = null)
            => BakedShapes.Bake(b, t, PrimitiveType.Cube, position, scale, p.skillRing, euler);
        // Chevrons pointing up the pitch, so the zone reads at a glance; the middle one marks the note.
        for (int i = -1; i <= 1; i++)
        {
            float z = i * 3f;
            Bake("chevron l", V(-1.1f, 0.05f, z), V(2.6f, 0.02f, 0.45f), V(0, -35, 0));
            Bake("chevron r", V(1.1f, 0.05f, z), V(2.6f, 0.02f, 0.45f), V(0, 35, 0));
        }
        Bake("edge near", V(0, 0.05f, -Length / 2f), V(16.8f, 0.02f, 0.3f));
        Bake("edge far", V(0, 0.05f, Length / 2f), V(16.8f, 0.02f, 0.3f));
        BakedShapes.Show(zone, baked.Share(Path, b));
        return zone;
    }
}

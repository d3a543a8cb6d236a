using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Match;
using Touchline.Game.Tests.Match;

namespace Touchline.Game.Tests.World;

/// <summary>The spectators of the real match scene, drawn as one mesh per road segment.</summary>
public sealed class CrowdTests : MatchFixture
{
    [Fact]
    public void Every_spectator_is_drawn_where_it_stands_mid_hop()
    {
        LoadMatch();
        StartHeld();
        Seconds(2f);

        int segments = 0, hopping = 0;
        foreach (var crowd in EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name == "spectators"))
        {
            segments++;
            var fans = crowd.transform.parent!.GetComponentsInChildren<Audience>();
            var moving = crowd.movingParts!;
            var mesh = crowd.merged!;
            Assert.Equal(fans.Length, moving.count);
            Assert.Equal(fans.Length, mesh.groupCount);
            var offsets = new Vector3[moving.count];
            moving.Offsets(offsets);

            // Each group's head is drawn at its baked place moved by the group's offset; exactly one spectator's
            // own transform puts its head there now.
            var heads = fans.Select(f => crowd.transform.InverseTransformPoint(f.transform.TransformPoint(new Vector3(0, 0.78f, 0)))).ToList();
            var matched = new HashSet<int>();
            foreach (var part in mesh.parts.Where(p => p.type == PrimitiveType.Sphere))
            {
                var drawn = part.placement.Translation + offsets[part.group];
                int fan = heads.FindIndex(h => Vector3.Distance(h, drawn) < 1e-3f);
                Assert.True(fan >= 0, $"a head is drawn at {drawn}, where no spectator stands");
                Assert.True(matched.Add(fan));
            }
            Assert.Equal(fans.Length, matched.Count);
            hopping += offsets.Count(o => o.Y > 1e-3f);
            Assert.All(offsets, o => Assert.InRange(o.Y, 0f, moving.reach));
        }
        Assert.True(segments >= 4);
        Assert.True(hopping > 0, "no spectator is off the ground");
    }
}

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
        foreach (var segment in EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.name == "spectators").GroupBy(r => r.transform.parent!))
        {
            segments++;
            var fans = segment.Key.GetComponentsInChildren<Audience>();
            // Each section's groups' heads are drawn at their baked places moved by the groups' offsets; exactly one
            // spectator's own transform puts its head at each of them now.
            var matched = new HashSet<int>();
            foreach (var crowd in segment)
            {
                var moving = crowd.movingParts!;
                var mesh = crowd.merged!;
                Assert.Equal(mesh.groupCount, moving.count);
                var offsets = new Vector3[moving.count];
                moving.Offsets(offsets);
                var heads = fans.Select(f => crowd.transform.InverseTransformPoint(f.transform.TransformPoint(new Vector3(0, 0.78f, 0)))).ToList();
                foreach (var part in mesh.parts.Where(p => p.type == PrimitiveType.Sphere))
                {
                    var drawn = part.placement.Translation + offsets[part.group];
                    int fan = heads.FindIndex(h => Vector3.Distance(h, drawn) < 1e-3f);
                    Assert.True(fan >= 0, $"a head is drawn at {drawn}, where no spectator stands");
                    Assert.True(matched.Add(fan));
                }
                hopping += offsets.Count(o => o.Y > 1e-3f);
                Assert.All(offsets, o => Assert.InRange(o.Y, 0f, moving.reach));
            }
            Assert.Equal(fans.Length, matched.Count);
        }
        Assert.True(segments >= 4);
        Assert.True(hopping > 0, "no spectator is off the ground");
    }
}

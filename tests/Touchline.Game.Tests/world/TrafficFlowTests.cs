using Touchline.Engine;
using Touchline.Game.Tests.Match;
using Touchline.Game.World;

namespace Touchline.Game.Tests.World;

/// <summary>The traffic beside the road in the real match scene, over a song far longer than the release ones.</summary>
public sealed class TrafficFlowTests : MatchFixture
{
    [Fact]
    public void The_traffic_keeps_flowing_in_both_lanes_for_a_long_song()
    {
        LoadMatch();
        var cars = EngineObject.FindObjectsOfType<BotCarScript>();
        int total = cars.Count;
        var lastZ = cars.ToDictionary(c => c, c => c.transform.position.Z);
        // Every 30 s: oncoming cars that passed the footballer's line, and the outgoing cars in sight (up to the fog).
        var passed = new List<int>();
        var inSight = new List<int>();
        for (int window = 0; window < 8; window++)
        {
            int n = 0;
            for (int frame = 0; frame < 30 * 60; frame++)
            {
                Frames(1);
                foreach (var car in cars)
                {
                    float z = car.transform.position.Z;
                    if (car._typeCar == TypeCar.right && lastZ[car] > 0f && z <= 0f) n++;
                    lastZ[car] = z;
                }
            }
            passed.Add(n);
            inSight.Add(cars.Count(c => c._typeCar == TypeCar.left && c.transform.position.Z is > -15f and < 260f));
        }

        Assert.All(passed, n => Assert.InRange(n, 15, 20));
        Assert.All(inSight, n => Assert.InRange(n, 4, 6));
        Assert.Equal(total, Count<BotCarScript>());
        Assert.All(cars, c => Assert.True(c != null));
    }
}

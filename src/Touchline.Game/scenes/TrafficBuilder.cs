/*
 * Fills both lanes once, when the match scene is built, and registers each car's BotCarScript in
 * the road's m_ListBotCar. Oncoming cars stand on their own in the scene, while outgoing ones are
 * children of a CarLeft group that a CarLeftDriver on the same object refers to. Both lanes get
 * their bodies from Car and differ in facing, lane type and loop length.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.World;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// The cars on the road beside the stands: an oncoming lane that streams past and an outgoing lane that drives
/// away. Each lane loops over a stretch of its cars' number times their spacing, so it never runs empty.
/// </summary>
internal static class TrafficBuilder
{
    public const int OncomingCars = 60, OutgoingCars = 9;
    public const float OncomingSpacing = 80f, OutgoingSpacing = 55f;

    public static void Build(RoadControllScript road, MatchPalette p)
    {
        var bodies = new[] { p.carBody1, p.carBody2, p.carBody3, p.carBody4 };
        for (int i = 0; i < OncomingCars; i++)
        {
            // The extra 0, 17 or 34 units make the gaps run 97, 97, 46 and repeat. The last car
            // stands at 4794 and the loop is 4800 long, so the gap over the seam is 46 as well.
            // That holds because 60 is a multiple of 3.
            float z = 40f + i * OncomingSpacing + (i % 3) * 17f;
            var car = Car("car", bodies[i % bodies.Length], p, facingAway: false);
            car.transform.position = new Vector3(TrafficLanes.OncomingLaneX, 0f, z);
            var bot = car.AddComponent<BotCarScript>();
            bot._typeCar = TypeCar.right;
            bot.loopLength = OncomingCars * OncomingSpacing;
            road.m_ListBotCar.Add(bot);
        }

        var group = new GameObject("CarLeft").AddComponent<CarLeft>();
        group.m_IsNeedDestroy = true;
        for (int i = 0; i < OutgoingCars; i++)
        {
            var car = Car("car", bodies[(i + 2) % bodies.Length], p, facingAway: true);
            car.transform.SetParent(group.transform, false);
            // Set in world space after parenting, so the lane's x holds wherever the group stands.
            // The nine cars run from z = -60 to 380, and the 495-unit loop keeps the 55-unit gap
            // across the seam.
            car.transform.position = new Vector3(TrafficLanes.OutgoingLaneX, 0f, -60f + i * OutgoingSpacing);
            var bot = car.AddComponent<BotCarScript>();
            bot._typeCar = TypeCar.left;
            bot.loopLength = OutgoingCars * OutgoingSpacing;
            road.m_ListBotCar.Add(bot);
        }
        group.gameObject.AddComponent<CarLeftDriver>().group = group;
    }

    private static GameObject Car(string name, Material paint, MatchPalette p, bool facingAway)
    {
        var car = new GameObject(name);
        // The model's front points along positive z, so only oncoming cars need the half turn.
        if (!facingAway) car.transform.localRotation = VectorMath.Euler(0, 180, 0);
        KinematicBody(car);
        var t = car.transform;
        Part(t, "body", PrimitiveType.Cube, V(0, 0.55f, 0), V(1.8f, 0.6f, 4.2f), paint);
        Part(t, "cabin", PrimitiveType.Cube, V(0, 1.1f, -0.2f), V(1.6f, 0.55f, 2.2f), p.carGlass);
        Part(t, "axle front", PrimitiveType.Cube, V(0, 0.3f, 1.35f), V(1.9f, 0.55f, 0.6f), p.wheel);
        Part(t, "axle back", PrimitiveType.Cube, V(0, 0.3f, -1.35f), V(1.9f, 0.55f, 0.6f), p.wheel);
        return car;
    }
}

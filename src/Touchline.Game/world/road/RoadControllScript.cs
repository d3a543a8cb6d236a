using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;

namespace Touchline.Game.World;

/// <summary>
/// Owns the world's scrolling: the chain of road segments that moves towards the player at
/// <see cref="m_roadSpeed"/> along <see cref="moveVector"/> during play, renewing itself from the pool, and
/// the slow left-right and up-down swing of the curved world. The opponents, the goal and the match read
/// the same speed and direction to move with the world.
/// </summary>
public sealed class RoadControllScript : TSingleton<RoadControllScript>
{
    public const string RoadTemplate = "Road_1";

    /// <summary>The curved-world settings whose bend amounts are swung here; without one the renderer's own amounts swing.</summary>
    public CurvedWorldSettings? m_curved_Controller;

    public List<RoadScript> m_listRoadSc = new();
    public List<BotCarScript> m_ListBotCar = new();
    public bool m_turnRight;
    public bool m_turnUp;
    public float m_maxHor = 20f;
    public float m_maxVer = 2f;
    public float m_durationHor = 1f;
    public float m_durationVer = 1f;
    public float m_roadSpeed;
    public Vector3 moveVector = new(0, 0, -1);
    public float roadSize = 60f;
    public Vector3 offsetVector = new(0, 0, -5);
    public float m_botCarSpeedLeft;
    public float m_botCarSpeedRight;

    protected override void Start()
    {
        for (int i = -1; i <= 2; i++)
        {
            var road = TakeSegment(new Vector3(0, 0, offsetVector.Z + roadSize * i));
            if (road != null) m_listRoadSc.Add(road);
        }
    }

    protected override void Update()
    {
        if (GameStateCtrl.Instance.gamePhase == GamePhase.Phase1) MoveSegments(Time.deltaTime);
        CurvedControll();
    }

    private void MoveSegments(float dt)
    {
        var list = m_listRoadSc;
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].isActiveAndEnabled) list[i].Move(this, dt);
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count;)
        {
            var seg = list[i];
            if (seg == null || !seg.isActiveAndEnabled || !seg.UpdateChain(this)) i++;
            else count--;
        }
    }

    /// <summary>Appends one segment exactly one segment length after the last one of the chain (the segment that asks is passed, not needed).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Segments announce themselves when they ask for the next one.")]
    public void CreateRoad(RoadScript moveElement)
    {
        var road = TakeSegment(new Vector3(0, 0, roadSize + offsetVector.Z));
        if (road == null) return;
        float lastZ = m_listRoadSc.Count > 0 ? m_listRoadSc[m_listRoadSc.Count - 1].transform.position.Z : offsetVector.Z;
        road.transform.position = new Vector3(0, 0, lastZ + roadSize);
        m_listRoadSc.Add(road);
    }

    /// <summary>Hands a segment back to the pool (by deactivating it) and forgets it.</summary>
    public void DestroyRoad(RoadScript moveElement)
    {
        moveElement.gameObject.SetActive(false);
        m_listRoadSc.Remove(moveElement);
    }

    /// <summary>Stops a car and removes it for good.</summary>
    public void DestroyCar(BotCarScript moveElement)
    {
        var body = moveElement.GetComponent<Rigidbody>();
        if (body != null) body.velocity = Vector3.Zero;
        Destroy(moveElement.gameObject);
        m_ListBotCar.Remove(moveElement);
    }

    private RoadScript? TakeSegment(Vector3 pos)
    {
        var pool = PoolManager.Instance;
        if (pool == null) return null;
        var go = pool.GetFreeObjectPool(RoadTemplate, pos, true);
        if (go == null) return null;
        var road = go.GetComponent<RoadScript>() ?? go.AddComponent<RoadScript>();
        road.m_isCreate = false;
        return road;
    }

    /// <summary>Swings the world bend back and forth between its bounds, on both axes, in every phase.</summary>
    private void CurvedControll()
    {
        float dt = Time.deltaTime;
        var curved = m_curved_Controller;
        if (curved != null)
        {
            curved.bendHorizontal = Swing(curved.bendHorizontal, m_maxHor, m_durationHor, dt, ref m_turnRight);
            curved.bendVertical = Swing(curved.bendVertical, m_maxVer, m_durationVer, dt, ref m_turnUp);
            return;
        }
        var world = EngineRuntime.Current.Rendering;
        world.bendHorizontal = Swing(world.bendHorizontal, m_maxHor, m_durationHor, dt, ref m_turnRight);
        world.bendVertical = Swing(world.bendVertical, m_maxVer, m_durationVer, dt, ref m_turnUp);
    }

    /// <summary>One step of a triangle wave between −max and max that sweeps max per duration.</summary>
    private static float Swing(float value, float max, float duration, float dt, ref bool increasing)
    {
        if (value > max) increasing = false;
        else if (value < -max) increasing = true;
        float step = duration > 0f ? max / duration * dt : 0f;
        return increasing ? value + step : value - step;
    }
}

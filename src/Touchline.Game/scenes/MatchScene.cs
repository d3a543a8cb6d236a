using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Match;
using Touchline.Game.World;
using static Touchline.Game.Scenes.Shapes;

namespace Touchline.Game.Scenes;

/// <summary>
/// Scene 1, the match: camera and light, the road with its pool of segments, its skill zones and its traffic, the sky, the
/// footballer with the ball, the passing partner, the detection volume, the shot's line and the match
/// controller wired to the templates of the opponent, the goal and the effects.
/// </summary>
public static class MatchScene
{
    public const int Index = 1;
    public const string Name = "Match";

    /// <summary>Templates of the match's own footballer, his passing partner and the sky, which its build copies once each.</summary>
    public const string FootballerPath = "Player/Footballer", PartnerPath = "Player/Partner", SkyPath = "Sky";

    /// <summary>
    /// Registers the match scene at index 1 and the packaged templates it and the screens use ("Road_1",
    /// "SkillZone", "AI", "Goal", the goal and win effects, "Player/UICharacter1"), and connects the fixed-step driver's
    /// start of play to the match controller. The boot code calls this once per engine.
    /// </summary>
    public static void Register(EngineRuntime rt)
    {
        var palette = new MatchPalette();
        int opponentLook = 0;
        var baked = new BakedShapes();
        var road = rt.Prefabs.Register(RoadSegmentTemplate.Path, () => RoadSegmentTemplate.Build(palette, baked));
        rt.Prefabs.Register(SkillZoneTemplate.Path, () => SkillZoneTemplate.Build(palette, baked));
        rt.Prefabs.Register(OpponentTemplate.Path, () => OpponentTemplate.Build(palette, opponentLook++));
        rt.Prefabs.Register(GoalTemplate.Path, () => GoalTemplate.Build(palette));
        rt.Prefabs.Register("Effect/Effect_Goal", EffectTemplates.Goal);
        rt.Prefabs.Register("Effect/Effect_Win", EffectTemplates.Win);
        rt.Prefabs.Register(UICharacterTemplate.Path, () => UICharacterTemplate.Build(palette));
        var footballer = rt.Prefabs.Register(FootballerPath, () => Footballer(palette));
        var partner = rt.Prefabs.Register(PartnerPath, () => Partner(palette));
        var sky = rt.Prefabs.Register(SkyPath, () => SkyBuilder.Build(palette));
        rt.Scenes.Register(Index, Name, () => Build(rt, palette));
        // The build's stateless copies, the slowest part of it, can be made on quiet frames before the match.
        rt.Scenes.AddCopiesAhead(Index, road, MatchTuning.RoadSegments);
        rt.Scenes.AddCopiesAhead(Index, footballer, 1);
        rt.Scenes.AddCopiesAhead(Index, partner, 1);
        rt.Scenes.AddCopiesAhead(Index, sky, 1);
        MatchWiring.Connect();
        FigureClips.Prepare();
    }

    /// <summary>
    /// Starts a worker that runs the road segment's and the footballer's building code once, away from the game,
    /// so that the first copies built ahead on home frames do not pay for the code's first run (see <see cref="BuildWarmUp"/>).
    /// </summary>
    public static void WarmUpOnWorker(Logger log) => BuildWarmUp.Begin(log,
        p => RoadSegmentTemplate.Build(p, new BakedShapes()),
        p => Footballer(p));

    /// <summary>
    /// Makes one more of the copies the match's build takes (road segments, footballers, sky), unless a scene load
    /// is due this frame or a match is being played. The screens shown before a match (home, loading, result)
    /// call it once a frame while they stand open.
    /// </summary>
    /// <returns>False when there was nothing left to make, or nothing may be made now.</returns>
    public static bool BuildAhead()
    {
        var scenes = EngineRuntime.Current.Scenes;
        if (scenes.IsLoadPending || !GameStateCtrl.Instance.IsNotInGame()) return false;
        return scenes.BuildAheadStep(Index);
    }

    private static GameObject Footballer(MatchPalette p)
    {
        var player = FigureBuilder.Build("Player", new FigureStyle(p.homeShirt, p.homeShorts, p.homeSocks, p.skin, p.hair), p);
        FigureBuilder.Animate(player, "idle", "run", "passleft", "passright", "skill1", "skill2", "skill3",
            "skill4", "skill5", "skill6", "die", "shoot", "idleshoot", "dance", "sad");
        return player;
    }

    private static GameObject Partner(MatchPalette p)
    {
        var partner = FigureBuilder.Build("PlayerPass", new FigureStyle(p.homeShirt, p.homeShorts, p.homeSocks, p.skinDark, p.hair), p);
        FigureBuilder.Animate(partner, "run", "passleft", "passright");
        return partner;
    }

    private static void Build(EngineRuntime rt, MatchPalette p)
    {
        MatchWiring.Connect();
        Physics.groundPlane = true;
        LayerMask.SetLayerName(GoalTemplate.TargetLayer, "DetectHit");

        var sky = Color.FromRgb(0x8FC9F0);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f);

        var sun = new GameObject("Sun");
        sun.transform.rotation = VectorMath.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 1.05f;

        var shirts = ResourceManager.Instance;
        if (shirts.materials.Count == 0) shirts.materials.AddRange(MatchPalette.Shirts());

        // The road: pool first, so that the chain can be laid before the first frame.
        var pools = new GameObject("PoolManager").AddComponent<PoolManager>();
        pools.typesOfPool = new TypePool?[]
        {
            new() { Name = "Road", ListObject = new PoolEntry?[] { new() { Name = "Road_1", Total = MatchTuning.RoadSegments, Template = rt.Prefabs.Load(RoadSegmentTemplate.Path) } } },
        };
        var roadGo = new GameObject("RoadControll");
        var road = roadGo.AddComponent<RoadControllScript>();
        road.m_IsNeedDestroy = true;
        road.m_botCarSpeedLeft = MatchTuning.CarSpeedLeft;
        road.m_botCarSpeedRight = MatchTuning.CarSpeedRight;
        var curved = roadGo.AddComponent<CurvedWorldSettings>();
        curved.strength = MatchTuning.BendStrength;
        road.m_curved_Controller = curved;
        var straightener = roadGo.AddComponent<ShotStraightener>();
        straightener.curved = curved;
        straightener.fullStrength = MatchTuning.BendStrength;
        var zones = roadGo.AddComponent<SkillZoneTrack>();
        zones.template = rt.Prefabs.Load(SkillZoneTemplate.Path);
        TrafficBuilder.Build(road, p);
        rt.Prefabs.Load(SkyPath)!.Instantiate();

        // The footballer, facing up the pitch, with the ball at his feet.
        var player = rt.Prefabs.Load(FootballerPath)!.Instantiate();
        KinematicBody(player);
        Box(player, V(0, 0.9f, 0), V(0.8f, 1.8f, 0.8f), trigger: true);
        var control = player.AddComponent<PlayerController>();
        control._animator = player.GetComponent<Animator>();
        control.limitMinX = MatchTuning.LimitMinX;
        control.limitMaxX = MatchTuning.LimitMaxX;
        control.dragUnitsPerScreenWidth = MatchTuning.DragUnitsPerScreenWidth;
        var hold = Node(player.transform, "posBallHold", V(0, BallTemplate.HoldHeight, 0.5f));
        hold.localScale = S(BallTemplate.HoldScale);
        control._posBallHold = hold;
        var ball = BallTemplate.Build(p);
        ball.transform.position = hold.position;
        ball.transform.localScale = S(2f * BallTemplate.HoldScale);

        var partner = rt.Prefabs.Load(PartnerPath)!.Instantiate();
        partner.AddComponent<PartnerFacing>().lookAt = player.transform;

        var detect = new GameObject("Detect");
        detect.tag = MatchTags.Detect;
        detect.transform.position = V(0, 0, MatchTuning.DetectZ);
        Box(detect, V(0, 1f, 0), V(14f, 2f, 1f), trigger: true);

        var lineGo = new GameObject("ShotLine");
        var line = lineGo.AddComponent<LineRenderer>();
        line.sharedMaterial = p.shotLine;
        line.startWidth = 0.09f;
        line.endWidth = 0.05f;
        line.startColor = Color.FromRgb(0xFFF59D);
        line.endColor = Color.FromRgb(0xFFB300);
        line.positionCount = 0;

        var camGo = new GameObject("Main Camera");
        camGo.tag = Camera.MainCameraTag;
        camGo.transform.position = MatchTuning.CameraPosition;
        camGo.transform.rotation = VectorMath.Euler(MatchTuning.Stage1Angle, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = MatchTuning.FieldOfView;
        cam.farClipPlane = 600f;
        cam.backgroundColor = sky;
        camGo.AddComponent<CameraCtrl>().stage1Angle = MatchTuning.Stage1Angle;
        var follow = camGo.AddComponent<CameraFollow>();
        follow.target = player.transform;

        var gcGo = new GameObject("GameController");
        var gc = gcGo.AddComponent<GameController>();
        gc._player = control;
        gc._playerPass = partner;
        gc._ai = rt.Prefabs.Load(OpponentTemplate.Path);
        gc.chargeZ = MatchTuning.DetectZ;
        gc._skillZones = zones;
        gc._ball = ball.GetComponent<Ball>();
        gc._cameraFollow = follow;
        gc._templateGoal = rt.Prefabs.Load(GoalTemplate.Path);
        gc.lineRenderer = line;
        gc._effGoal = rt.Prefabs.Load("Effect/Effect_Goal");
        gc._effWin = rt.Prefabs.Load("Effect/Effect_Win");
        gc._effBall = EffectTemplates.BallTrail(ball.transform);
        gc.layerMask = 1 << GoalTemplate.TargetLayer;
    }
}

using System.Numerics;
using Touchline.Engine;
using Touchline.Game.Frame;
using Touchline.Game.Music;

namespace Touchline.Game.World;

/// <summary>
/// The skill zones of a match, each passing under the footballer on its note. A zone is placed by the song
/// clock (its centre at road speed × (its time − the clock) ahead of the footballer's line), not moved by
/// frame steps, so it lands on the note however the clock advances. A small ring of copies of the zone
/// template serves the whole match: zone k takes copy k modulo their number, which is free again because at
/// most a few zones fit between <see cref="Behind"/> and <see cref="Ahead"/>.
/// </summary>
public sealed class SkillZoneTrack : Behaviour
{
    /// <summary>A zone shows from this far ahead (where the road's far end is) until this far behind.</summary>
    public const float Ahead = 190f, Behind = -20f;

    public Prefab? template;

    /// <summary>Copies made of the template; more than fit between the two ends at the closest spacing of zones.</summary>
    public int copies = 7;

    private readonly List<GameObject> _copies = new();
    /// <summary>Which zone each copy shows.</summary>
    private readonly List<int> _shows = new();
    private List<float>? _times;
    private int _first;

    protected override void Start()
    {
        if (template == null) return;
        for (int i = 0; i < copies; i++)
        {
            var go = template.Instantiate();
            go.transform.SetParent(transform, false);
            go.SetActive(false);
            _copies.Add(go);
            _shows.Add(-1);
        }
    }

    /// <summary>The song times at which zones pass under the footballer, in order; null clears them.</summary>
    public void SetZones(List<float>? times)
    {
        _times = times;
        _first = 0;
        for (int i = 0; i < _copies.Count; i++)
        {
            _copies[i].SetActive(false);
            _shows[i] = -1;
        }
        if (GameStateCtrl.Instance.gamePhase == GamePhase.Phase1) Place((float)TimeCtrl.Instance.frameTimeMusic);
    }

    /// <summary>The object of the zone at <paramref name="index"/> while it is on the road, else null.</summary>
    public GameObject? ZoneObject(int index)
    {
        if (_copies.Count == 0 || _times == null || index < _first || index >= _times.Count) return null;
        int copy = index % _copies.Count;
        var go = _copies[copy];
        return go.activeSelf && _shows[copy] == index ? go : null;
    }

    protected override void Update()
    {
        if (GameStateCtrl.Instance.gamePhase != GamePhase.Phase1) return;
        Place((float)TimeCtrl.Instance.frameTimeMusic);
    }

    private void Place(float clock)
    {
        if (_times == null || _copies.Count == 0) return;
        float speed = GameConfig.ROAD_SPEED;
        for (int k = _first; k < _times.Count; k++)
        {
            float z = speed * (_times[k] - clock);
            int copy = k % _copies.Count;
            var go = _copies[copy];
            if (z < Behind)
            {
                go.SetActive(false);
                _first = k + 1;
                continue;
            }
            if (z > Ahead) break;
            go.transform.position = new Vector3(0f, 0f, z);
            _shows[copy] = k;
            if (!go.activeSelf) go.SetActive(true);
        }
    }
}

using System.Numerics;
using Touchline.Engine;

namespace Touchline.Game.UI;

/// <summary>The footballer model shown by 2D screens, with its animation controller.</summary>
public sealed class UICharacterProxy
{
    /// <summary>Pool path of the model.</summary>
    public const string ModelPath = "Player/UICharacter1";

    public GameObject go;
    public Animator? anim;

    public UICharacterProxy(GameObject _go, Vector3 pos)
    {
        go = _go;
        go.transform.position = pos;
        anim = go.GetComponent<Animator>() ?? go.GetComponentInChildren<Animator>(includeInactive: true);
        go.SetActive(false);
    }

    public void SetActive(bool isActive)
    {
        if (go != null) go.SetActive(isActive);
    }

    public void SetPos(Vector3 pos)
    {
        if (go != null) go.transform.position = pos;
    }

    /// <summary>Plays one of the dances at random: "Dance", or "Dance1" to "Dance4".</summary>
    public void PlayAnim()
    {
        if (anim == null) return;
        anim.Rebind();
        int r = GameRandom.Range(0, 5);
        anim.Play(r == 0 ? "Dance" : "Dance" + r);
    }

    public void SadAnim()
    {
        if (anim == null) return;
        anim.Rebind();
        anim.Play("Sad");
    }
}

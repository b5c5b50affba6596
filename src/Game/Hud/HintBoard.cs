namespace DrivingSchool.Game.Hud;

/// <summary>
/// The one place route hints show, and what decides which. The driving rules switch hint objects
/// on and off by themselves, several at once (a sign with its banner, the way-out sign of a turn
/// still up when the parking sign comes); the board shows one hint of them: the first active sign
/// of <see cref="signs"/> and the first active banner of <see cref="banners"/>, both lists in the
/// order of what matters most, drawn as one card with one line of text: the plate of the sign and,
/// under it, the banner's words, or the sign's own caption when no banner is up. While one of the
/// level's objective texts is up, in the same place, no hint shows.
/// </summary>
/// <remarks>
/// The hint objects' own active flags stay as the rules set them; the board switches only what
/// draws: a sign's child 0 (its plate) and child 1 (its caption), a banner's child 0 (its card).
/// It decides in the late step, after every rule of the frame has run, and before the drawing.
/// </remarks>
public sealed class HintBoard : Script
{
    /// <summary>Signs, most important first: each with its plate at child 0 and its caption at child 1.</summary>
    public GameObject[] signs = [];

    /// <summary>Banners, most important first: each with its card at child 0.</summary>
    public GameObject[] banners = [];

    /// <summary>The objective texts of the level start, one child each; while one is up the place is theirs.</summary>
    public GameObject? objective;

    protected override void OnFirstFrame() => Decide();

    protected override void OnLateFrame() => Decide();

    void Decide()
    {
        bool free = !AnyChildActive(objective);
        var banner = free ? FirstActive(banners) : null;
        var sign = free ? FirstActive(signs) : null;
        foreach (var b in banners) Show(b, 0, b == banner);
        foreach (var s in signs)
        {
            Show(s, 0, s == sign);
            Show(s, 1, s == sign && banner is null);
        }
    }

    static GameObject? FirstActive(GameObject[] hints)
    {
        foreach (var h in hints)
            if (h.ActiveSelf) return h;
        return null;
    }

    /// <summary>Whether one of the children of <paramref name="parent"/> (the objective texts) is up.</summary>
    internal static bool AnyChildActive(GameObject? parent)
    {
        if (parent is null || !parent.ActiveInHierarchy) return false;
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    static void Show(GameObject hint, int child, bool on)
    {
        var part = hint.Transform.GetChild(child).GameObject;
        if (part.ActiveSelf != on) part.SetActive(on);
    }
}

using System.Globalization;
using System.Numerics;
using TetraIsles.Engine.Animation;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Island;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Services.Audio;

namespace TetraIsles.Game.Attack;

/// <summary>
/// The attack scene's map intro: shows the target on the zone map, sets the win reward ("WinDPrice"), then plays
/// the map's clip, hides the map and hands over to the attack.
/// </summary>
public sealed class ZoneManager : Component
{
    /// <summary>The clip the map screen plays before it hides.</summary>
    public const string MapClip = "MapIntro";

    public ZoneProperty[] StateOfZone = Array.Empty<ZoneProperty>();
    public GameObject? MapCanvas;
    public Image? _FillBarZone;
    public Text? _ZoneNo;
    public RectTransform? _CameraRect;
    public Vector2[] _CameraLeftZone = Array.Empty<Vector2>();
    public GameObject? _BgImageMap;
    public int SelectedZone;

    protected override void Awake()
    {
        var a = Prefs.GetInt(PrefKeys.SelectedZone);
        var b = Prefs.GetInt(PrefKeys.SelectedMap);
        SelectedZone = a;
        var l = a < 1 || a >= StateOfZone.Length ? 0 : StateOfZone[a].ZoneStates.Length;
        Prefs.SetInt(PrefKeys.WinDPrice, WinPrice(a, b, l));
        for (var z = 0; z <= a && z < StateOfZone.Length; z++) StateOfZone[z].UnlockZone();
        var states = a >= 0 && a < StateOfZone.Length ? StateOfZone[a].ZoneStates.Length : 0;
        if (_FillBarZone is not null) _FillBarZone.FillAmount = states == 0 ? 0f : (float)b / states;
        if (_ZoneNo is not null) _ZoneNo.Value = "Zone " + (a + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The win reward of state <paramref name="state"/>, with <paramref name="statesOfZone"/> counted in from zone 1 on.</summary>
    public static int WinPrice(int zone, int state, int statesOfZone) => (state + (zone < 1 ? 0 : statesOfZone)) * 10 + 20;

    protected override void Start()
    {
        this.Wait(2f, () =>
        {
            if (MapCanvas?.GetComponent<ClipPlayer>() is { } clip) clip.Play(MapClip);
        });
        this.Wait(3f, () =>
        {
            if (MapCanvas is not null)
            {
                MapCanvas.SetActive(false);
                MapCanvas.Transform.LocalScale = Vector3.One;
            }
            this.Wait(1.5f, () => AttackLand.instance?.ActivationCheck());
        });
        if (_CameraRect is null) return;
        AudioSetUp.instance?.OnMapAttack();
        this.Wait(2f, () => this.Wait(0.95f, () => _BgImageMap?.SetActive(false)));
    }
}

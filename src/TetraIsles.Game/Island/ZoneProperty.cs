using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Island;

/// <summary>
/// The map picture of one zone: a cover while the zone is closed, and one image per state, tinted as won,
/// as the current target (with the indicator on it), or left in its own colour.
/// </summary>
public sealed class ZoneProperty : Component
{
    /// <summary>Covers the zone while it is not yet opened.</summary>
    public GameObject? ZoneImage;

    public GameObject? LockObject;

    /// <summary>One image per state of the zone, in conquest order.</summary>
    public Image[] ZoneStates = Array.Empty<Image>();

    /// <summary>Where the states sit on the picture (designers' note).</summary>
    public Vector2[] ZoneStatePos = Array.Empty<Vector2>();

    /// <summary>The zone number; equals the picture's index in the map's list.</summary>
    public int ZoneId;

    public Color ClearStateColor = Color.FromBytes(96, 200, 90);
    public Color SelectedStateColor = Color.FromBytes(255, 190, 40);

    /// <summary>The marker placed on the current state.</summary>
    public RectTransform? indicator;

    public Transform? ZoneParent;

    /// <summary>Whether the current state has been marked in this refresh.</summary>
    public bool AlreadySelected;

    /// <summary>Draws the zone as opened: won states in the clear tint, the first unwon one as the current target.</summary>
    public void UnlockZone()
    {
        ZoneImage?.SetActive(false);
        LockObject?.SetActive(false);
        Transform.SetAsLastSibling();
        for (var p = 0; p < ZoneStates.Length; p++)
        {
            var state = ZoneStates[p];
            if (state is null || state.IsDestroyed) continue;
            state.GameObject.SetActive(true);
            if (Prefs.GetInt(PrefKeys.StateMapKey(ZoneId, p)) == 1)
            {
                state.Color = ClearStateColor;
            }
            else if (!AlreadySelected)
            {
                state.Color = SelectedStateColor;
                state.Transform.SetAsLastSibling();
                if (indicator is { IsDestroyed: false } marker)
                {
                    var anchor = state.Transform.ChildCount > 0 ? state.Transform.GetChild(0) : state.Transform;
                    marker.Transform.SetParent(anchor, worldPositionStays: false);
                    marker.AnchoredPosition = Vector2.Zero;
                    marker.GameObject.SetActive(true);
                }
                AlreadySelected = true;
            }
        }
    }
}

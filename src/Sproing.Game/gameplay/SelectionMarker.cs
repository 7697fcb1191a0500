using System.Globalization;
using Sproing.Engine.Animation.Controller;
using Sproing.Engine.Scene;
using Sproing.Engine.Templates;

namespace GameTumble;

/// <summary>
/// What shows one character as the selected one: its outline, the marker made from its template with the arrow that
/// follows the character, and the selection particles. The objects stay on the controller's fields.
/// </summary>
internal sealed class SelectionMarker
{
    private readonly CharacterCtr c;

    public SelectionMarker(CharacterCtr character) => c = character;

    /// <summary>Makes the marker from the template once, in the character's scene, hidden.</summary>
    public void SetUp()
    {
        if (!string.IsNullOrEmpty(c.selectedPrafab) && c.selectedObj is null)
        {
            try
            {
                c.selectedObj = TemplateInstantiator.InstantiateAsset(c.selectedPrafab);
            }
            catch (TemplateException ex)
            {
                Debuger.LogError($"{ex.Message} '{c.SceneObject.Name}' shows no selection marker.");
            }
            if (c.selectedObj is { } marker)
            {
                marker.Name = string.Format(CultureInfo.InvariantCulture, "{0}SelectedObjEff", c.CharacterID);
                GameMgr.MoveIntoScene(marker, c.SceneObject.Scene);
                marker.Transform.Position = c.Transform.Position;
                c.selectedObjAnimator = marker.Children.Count > 0 ? marker.Children[0].GetComponent<AnimationController>() : null;
                c.selectedArrow = marker.Find("Arrow")?.Transform;
            }
        }
        Show(false);
    }

    /// <summary>Selection on or off: the outline, the marker's arrow and the particles.</summary>
    public void Select(bool selected)
    {
        c.isSelected = selected;
        if (c.outlineObj is { IsDestroyed: false } outline)
        {
            outline.Enabled = selected;
        }
        Show(selected);
    }

    /// <summary>Shows or hides the marker's arrow and the selection particles.</summary>
    public void Show(bool selected)
    {
        if (string.IsNullOrEmpty(c.selectedPrafab) || c.selectedObjAnimator is null)
        {
            return;
        }
        c.trailingEff2 ??= c.SceneObject.Find("ChooseParticle");
        c.selectedArrow?.SceneObject.SetActive(selected);
        c.trailingEff?.SetActive(false);
        c.trailingEff2?.SetActive(selected);
    }

    /// <summary>The arrow catches up with the character, faster when it has to rise.</summary>
    public void FollowArrow(float dt)
    {
        if (c.selectedArrow is not { } arrow)
        {
            return;
        }
        var g = c.Transform.Position - arrow.Position;
        arrow.Position += g * (dt * (g.Y > 0f ? 30f : 10f));
    }

    /// <summary>The marker goes with the character.</summary>
    public void Destroy()
    {
        if (c.selectedObj is { IsDestroyed: false } marker)
        {
            SceneObject.Destroy(marker);
        }
    }
}

using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>A drawn UI element: a colour and whether it takes the pointer.</summary>
public abstract class Graphic : UIBehaviour
{
    protected Graphic() => Role |= ComponentRole.Graphic;

    internal Selectable? tintSource;

    public Vector4 color { get; set; } = UIColor.White;

    /// <summary>Takes the pointer: a hit goes to the nearest selectable above it (on its own object first), or stops here.</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set
        {
            if (raycastTargetValue == value)
            {
                return;
            }
            raycastTargetValue = value;
            if (IsAttached)
            {
                Host.UI.Changed();
            }
        }
    }

    private bool raycastTargetValue = true;

    /// <summary>The first live button, toggle, slider or field on this graphic's own object, as GetComponent would find it; null when there is none.</summary>
    public Selectable? selectableOnObject
    {
        get
        {
            // By the exact base type, not the generic lookup: every drawn element asks, every frame.
            var comps = gameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c.Role & ComponentRole.Selectable) != 0 && !c.destroyed)
                {
                    return (Selectable)c;
                }
            }
            return null;
        }
    }

    /// <summary>The colour to draw: <see cref="color"/> tinted by the state of the button, toggle, slider or field it belongs to.</summary>
    public Vector4 displayColor
    {
        get
        {
            var s = tintSource;
            if (s is null || !s.IsAlive)
            {
                s = selectableOnObject;
                if (s is not null && s.targetGraphic is not null && s.targetGraphic != this)
                {
                    s = null;
                }
            }
            return s is null ? color : color * s.currentTint;
        }
    }
}

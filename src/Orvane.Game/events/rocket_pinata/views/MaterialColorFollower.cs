using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Draws an image in a named colour property of a shared material, so the material's fades show on it.</summary>
public sealed class MaterialColorFollower : Behaviour
{
    private int propertyId;

    public Material? material { get; set; }

    public Image? image { get; set; }

    /// <summary>The colour property the image follows.</summary>
    public string property
    {
        get;
        set
        {
            field = value;
            propertyId = Material.PropertyToID(value);
        }
    } = "_Color";

    protected override void LateUpdate()
    {
        if (material is not null && image is not null)
            image.Color = material.GetColor(propertyId);
    }
}

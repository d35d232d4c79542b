using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The animated fill bar of every progress bar: jumps with <see cref="Set(double, float)"/>, animates with
/// <see cref="Fill"/>, closing a growing share of the gap each frame on the game's clock.</summary>
public sealed class fillAnimation : Behaviour
{
    /// <summary>Raised when the bar has been filled to 1.</summary>
    public event Action? OnReachCapacity;

    /// <summary>Raised on every frame the bar stands at its target below full, and once at full.</summary>
    public event Action? OnReachDestination;

    /// <summary>The amount that fills the bar.</summary>
    public float capacity { get; set; } = 1f;

    /// <summary>How fast the animation's fraction grows, per second.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The filled image, used when there is no <see cref="rect"/>.</summary>
    public Image? imageToFill { get; set; }

    /// <summary>The bar whose anchor maximum moves.</summary>
    public RectTransform? rect { get; set; }

    /// <summary>Move the anchor maximum's x.</summary>
    public bool horizontal { get; set; } = true;

    /// <summary>Move the anchor maximum's y (when not horizontal).</summary>
    public bool vertical { get; set; }

    /// <summary>Never let the size exceed the capacity.</summary>
    public bool limitSizeByCapacity { get; set; } = true;

    public float fractionOfJourney { get; private set; }

    /// <summary>The target fill.</summary>
    public float desiredFill { get; private set; }

    /// <summary>The current fill.</summary>
    public float startingFill { get; private set; }

    /// <summary>Game time when the last fill began.</summary>
    public float startTime { get; private set; }

    /// <summary>The amount the bar stands for.</summary>
    public double size { get; private set; }

    /// <summary>Whether the capacity event fired since the last set.</summary>
    public bool isReachCapacity { get; private set; }

    /// <summary>Jumps to a size; a capacity other than 0 replaces the bar's.</summary>
    public void Set(double size, float capacity)
    {
        if (capacity != 0f)
            this.capacity = capacity;
        this.size = Limit(size);
        float fill = (float)Math.Min(size / this.capacity, 1d);
        if (rect is not null)
            WriteAxis(fill);
        desiredFill = fill;
        startingFill = fill;
        if (imageToFill is not null)
            imageToFill.FillAmount = fill;
        isReachCapacity = false;
    }

    /// <summary>Jumps to a size, keeping the capacity.</summary>
    public void Set(double size) => Set(size, 0f);

    /// <summary>Animates by an amount; negative amounts empty the bar.</summary>
    public void Fill(double value)
    {
        if (rect is not null)
        {
            if (horizontal || vertical)
            {
                startingFill = horizontal ? rect.AnchorMax.X : rect.AnchorMax.Y;
                size = Limit(Math.Max(size + value, 0d));
            }
        }
        else if (imageToFill is not null)
        {
            startingFill = imageToFill.FillAmount;
            size = Limit(size + value);
        }
        desiredFill = (float)(size / capacity);
        startTime = Time.Elapsed;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (desiredFill == startingFill)
        {
            if (desiredFill == 1f)
            {
                if (isReachCapacity)
                    return;
                isReachCapacity = true;
                OnReachCapacity?.Invoke();
            }
            OnReachDestination?.Invoke();
            return;
        }
        fractionOfJourney = (Time.Elapsed - startTime) * speed;
        float share = Math.Clamp(fractionOfJourney, 0f, 1f);
        startingFill = share >= 1f ? desiredFill : startingFill + (desiredFill - startingFill) * share;
        if (rect is not null)
            WriteAxis(startingFill);
        else if (imageToFill is not null)
            imageToFill.FillAmount = startingFill;
    }

    private double Limit(double value) => limitSizeByCapacity ? Math.Min(value, capacity) : value;

    private void WriteAxis(float fill)
    {
        var max = rect!.AnchorMax;
        if (horizontal)
            rect.AnchorMax = new Vector2(fill, max.Y);
        else if (vertical)
            rect.AnchorMax = new Vector2(max.X, fill);
    }
}

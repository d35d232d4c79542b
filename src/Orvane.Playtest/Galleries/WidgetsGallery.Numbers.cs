/*
 * Builds the number samples of the widgets gallery: a balance panel, two counters, three
 * countdowns and a column comparing full numbers with their short forms. Each builder places an
 * area on the canvas, divides it into columns or rows and attaches the component that writes the
 * text. Most samples get their value once, while the counting sample is driven by CountUpLoop,
 * which raises it every few seconds. The panel and the timers need their references assigned
 * before Init or StartTimer is called.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using static Orvane.Playtest.Galleries.GalleryLayout;

namespace Orvane.Playtest.Galleries;

internal sealed partial class WidgetsGallery
{
    /// <summary>The coins of the sample top panel.</summary>
    public const long SampleCoins = 12345;

    /// <summary>The capacity of the full counter.</summary>
    public const long SampleCapacity = 50;

    /// <summary>The sample countdowns: 1 day 2 h 3 min 4 s, 2 h 3 min 4 s (whole hours) and 90 s.</summary>
    public static readonly int[] SampleTimers = [93784, 7384, 90];

    /// <summary>The numbers of the compact column.</summary>
    public static readonly int[] CompactSamples = [999, 1234, 1500, 999999, 1000000];

    private const long SampleGems = 250;
    private const long SampleStars = 1200;
    private const long SampleShields = 3;
    private const int ShieldSlots = 5;
    private const float ShieldSide = 56f;
    private const float ShieldGap = 12f;
    private const float RowHeight = 100f;
    /// <summary>
    /// These values tune the counting sample together. Each round adds 250, and the 1.5 seconds
    /// given as the counter's maximum animation time is half of the 3 seconds between rounds, which
    /// leaves a pause before the next one.
    /// </summary>
    private const long CountStep = 250;
    private const float CountSpeed = 0.004f;
    private const double CountMaxSeconds = 1.5;
    private const double BeatSeconds = 0.1;
    private const float CountEverySeconds = 3f;
    private const float CompactLine = 48f;

    private static readonly Rect TopPanelArea = new(Margin, 1670f, 1000f, RowHeight);
    private static readonly Rect CountersArea = new(Margin, 1550f, 1000f, RowHeight);
    private static readonly Rect TimersArea = new(Margin, 1430f, 1000f, RowHeight);
    /// <summary>
    /// The 5 is the number of CompactSamples. A sixth sample would get y = -48 and fall below the
    /// area, so change both together.
    /// </summary>
    private static readonly Rect CompactArea = new(720f, 640f, 320f, 5 * CompactLine);

    /// <summary>
    /// Builds the panel in four equal columns of 250: coins at 0, gems at 250, stars at 500 and
    /// shields at 750.
    /// </summary>
    private static void BuildTopPanel(GameObject canvas)
    {
        var area = Sleeping(canvas, "TopPanel", TopPanelArea);
        Fill(area, "Bar", Panel);
        float column = TopPanelArea.Width / 4f;
        var panel = area.AddComponent<TopPanel>();
        panel.coins = BalanceCounter(area, "Coins", new Rect(0f, 0f, column, RowHeight));
        panel.gems = BalanceCounter(area, "Gems", new Rect(column, 0f, column, RowHeight));
        panel.stars = BalanceCounter(area, "Stars", new Rect(2 * column, 0f, column, RowHeight));
        var shields = Place(area, "Shields", new Rect(3 * column, 0f, column, RowHeight)).AddComponent<Shields>();
        for (int i = 0; i < ShieldSlots; i++)
        {
            // Slots start every 56 + 12 = 68 units and are added to the list from left to right,
            // so the list order matches the order on screen.
            var shield = Place(shields.GameObject, $"Shield {i + 1}", new Rect(i * (ShieldSide + ShieldGap), (RowHeight - ShieldSide) / 2f, ShieldSide, ShieldSide));
            shield.AddComponent<Image>().Color = Accent;
            shields.shieldObjects.Add(shield);
        }
        panel.shields = shields;
        area.SetActive(true);
        // Init comes last because it supplies values for the counters and shields assigned above.
        // The 3 shields are fewer than the 5 slots, so the sample covers a partly filled row.
        panel.Init(new Dictionary<string, long>
        {
            [TopPanel.COINS] = SampleCoins,
            [TopPanel.GEMS] = SampleGems,
            [TopPanel.STARS] = SampleStars,
            [TopPanel.SHIELDS] = SampleShields,
        });
    }

    /// <summary>
    /// Puts the counter on the label's own object and points it at that label, so callers need to
    /// keep only the counter.
    /// </summary>
    private static Counter BalanceCounter(GameObject parent, string name, Rect area)
    {
        var text = Label(parent, name, "", area, BodySize, HorizontalAlign.Center);
        text.Color = Light;
        var counter = text.GameObject.AddComponent<Counter>();
        counter.text = text;
        return counter;
    }

    private static void BuildCounters(GameObject canvas)
    {
        var area = Place(canvas, "Counters", CountersArea);
        float half = CountersArea.Width / 2f;
        var countingText = Label(area, "Counting", "", new Rect(0f, 0f, half, RowHeight), BodySize, HorizontalAlign.Center);
        var counting = countingText.GameObject.AddComponent<Counter>();
        counting.text = countingText;
        counting.speed = CountSpeed;
        counting.maxAnimationTime = CountMaxSeconds;
        counting.minBeatTime = BeatSeconds;
        // Each beat flips the colour between Ink and Warm. An odd number of beats could leave the
        // text in Warm, so the finish handler below sets it back to Ink.
        counting.OnBeat.AddListener(() => countingText.Color = countingText.Color == Ink ? Warm : Ink);
        counting.OnFinish.AddListener(() => countingText.Color = Ink);
        // The loop does nothing while its counter is null, so assigning it here is what starts the
        // counting.
        countingText.GameObject.AddComponent<CountUpLoop>().counter = counting;

        var fullText = Label(area, "Full", "", new Rect(half, 0f, half, RowHeight), BodySize, HorizontalAlign.Center);
        var full = fullText.GameObject.AddComponent<Counter>();
        full.text = fullText;
        full.template = "{0}/{1}";
        // The template is set first, then value and capacity fill its two places, giving "50/50".
        full.SetValue(SampleCapacity, SampleCapacity);
    }

    /// <summary>
    /// Builds one countdown per entry of SampleTimers in equal columns, so adding an entry narrows
    /// them all. The clock is passed in, which lets the caller decide what time the countdowns
    /// follow.
    /// </summary>
    private static void BuildTimers(GameObject canvas, IRealtimeClock clock)
    {
        var area = Place(canvas, "Timers", TimersArea);
        float column = TimersArea.Width / SampleTimers.Length;
        for (int i = 0; i < SampleTimers.Length; i++)
        {
            var text = Label(area, $"Timer {i + 1}", "", new Rect(i * column, 0f, column, RowHeight), BodySize, HorizontalAlign.Center);
            var timer = text.GameObject.AddComponent<Timer>();
            timer.Clock = clock;
            timer.text = text;
            // Tied to position, not value: only the second sample, 7384 seconds, uses whole hours.
            // Move this index if the samples are reordered.
            timer.supportWholeHors = i == 1;
            // Started last, once the clock and the text it relies on are set.
            timer.StartTimer(SampleTimers[i]);
        }
    }

    /// <summary>
    /// Shows each sample in full on the left and shortened on the right. The samples sit around the
    /// points where the unit can change: 999 and 1234 around a thousand, 999999 and 1000000 around
    /// a million.
    /// </summary>
    private static void BuildCompactNumbers(GameObject canvas)
    {
        var area = Place(canvas, "Compact", CompactArea);
        for (int i = 0; i < CompactSamples.Length; i++)
        {
            int sample = CompactSamples[i];
            // Rows run downwards from the top: the first sample gets y = 240 - 48 = 192 and the
            // fifth gets 0.
            float y = CompactArea.Height - (i + 1) * CompactLine;
            float half = CompactArea.Width / 2f;
            // The invariant culture fixes the grouping, so 1234 reads "1,234" whatever the
            // machine's regional settings.
            var raw = Label(area, $"Sample {i + 1}", sample.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), new Rect(0f, y, half, CompactLine), CaptionSize);
            raw.Color = Muted;
            Label(area, $"Compact {i + 1}", Conversion.RoundToKMBString(sample), new Rect(half, y, half, CompactLine), CaptionSize, HorizontalAlign.Right);
        }
    }

    /// <summary>Counts the sample counter up every few seconds, so its beats show.</summary>
    private sealed class CountUpLoop : Behaviour
    {
        /// <summary>
        /// The elapsed time at which the next round is due. It starts at zero, so the first update
        /// with a counter counts at once instead of waiting three seconds.
        /// </summary>
        private float _next;

        public Counter? counter { get; set; }

        protected override void Update()
        {
            // Without a counter the due time is left alone, so a counter assigned later starts on
            // the next update.
            if (counter is null || Time.Elapsed < _next)
                return;
            // Counted from the current time, not from the previous due time: a round that runs
            // late at 3.4 seconds puts the next at 6.4. A long pause therefore leads to one round,
            // not a burst of missed ones.
            _next = Time.Elapsed + CountEverySeconds;
            // Adds to whatever the counter holds and never resets it, so the number keeps growing
            // while the gallery is open.
            counter.IncreaseValue(CountStep);
        }
    }
}

/*
 * Runs the scene's timed events and material colour fades on a PopupHost, where ten frames make
 * one second. Rig builds the host, a material whose _Sky colour is Light, and a manager holding
 * the given effects. The timed event is driven through StartRunning and StopRunning, while the
 * fades are passed straight to Routine after their Init, and the result is read back from the
 * material.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The timed scene effects on a headless host, one frame a tenth of a second.</summary>
public sealed class TimedEffectsTests
{
    /// <summary>
    /// Components run from 0 to 1 here, but from 0 to 255 in Light: the blue of 0.2 is about 51 on
    /// that scale.
    /// </summary>
    private static readonly Vector4 Dark = new(0f, 0f, 0.2f, 1f);
    private static readonly Color Light = new(200, 200, 255);

    private static (PopupHost Ui, TimeBasedExecutionManager Effects, Material Material) Rig(params TimeBasedExecution[] effects)
    {
        var ui = new PopupHost();
        var material = new Material("Sky");
        material.SetColor("_Sky", Light);
        var manager = ui.Start(() =>
        {
            var made = new GameObject("Effects", ui.Root).AddComponent<TimeBasedExecutionManager>();
            foreach (var effect in effects)
            {
                if (effect is TimeBasedEvent timed)
                    made.timeBasedEventList.Add(timed);
                else if (effect is MaterialColorChanger changer)
                    made.materialColorChangerList.Add(changer);
            }
            return made;
        });
        // One frame passes before the manager is handed out, with its effect lists already filled.
        ui.Frames(1);
        return (ui, manager, material);
    }

    /// <summary>
    /// Each name becomes one colour change towards Dark, so a repeated name yields two entries for
    /// one property. Reset is set up for _Sky alone, back to Light.
    /// </summary>
    private static MaterialColorChanger Fade(Material material, float duration, params string[] names) => new(material)
    {
        secondsToStart = 0,
        colorChangeDuration = duration,
        colorsToChange = [.. names.Select(name => new ColorToChange(name, Dark))],
        colorsToReset = [new ColorToChange("_Sky", MaterialColorChanger.ToVector(Light))],
    };

    [Fact]
    public void TimedEvent_DueAt3s_StoppedAt2s_NeverRuns_AndRunsOncePerStartAfterwards()
    {
        var timed = new TimeBasedEvent { secondsToStart = 3 };
        int raised = 0;
        timed.timeEvent.AddListener(() => raised++);
        var (ui, effects, _) = Rig(timed);
        // A variable from a deconstruction cannot be declared with using, so this second name is
        // what disposes the host.
        using var _ui = ui;

        ui.Run(effects.StartRunning);
        // Two seconds pass, one short of the due time; the 30 frames after the stop go well beyond
        // it.
        ui.Frames(20);
        ui.Run(effects.StopRunning);
        ui.Frames(30);
        int stopped = raised;
        ui.Run(effects.StartRunning);
        // Five seconds from the new start cover the 3 second delay with room for a repeat, so a
        // total of 1 means one run per start.
        ui.Frames(50);

        Assert.Equal((0, 1), (stopped, raised));
    }

    [Fact]
    public void Fade_OfNoDuration_WritesTheStartingColourOnce()
    {
        var (ui, effects, material) = Rig();
        using var _ui = ui;
        var fade = Fade(material, 0f, "_Sky");
        fade.Init();
        material.SetColor("_Sky", Light);

        ui.Run(() => effects.Routine(fade, CancellationToken.None).Forget(ui.Host));
        ui.Frames(5);

        Assert.Equal(Light, material.GetColor("_Sky"));
    }

    [Fact]
    public void Fade_NamingAPropertyTwice_EndsAtOnce_AndChangesNothing()
    {
        var (ui, effects, material) = Rig();
        using var _ui = ui;
        var fade = Fade(material, 1f, "_Sky", "_Sky");
        fade.Init();

        Task? routine = null;
        ui.Run(() => routine = effects.Routine(fade, CancellationToken.None));
        ui.Frames(1);

        // Only a tenth of a second has passed of a one second fade, so completion means that the
        // routine gave up and did not run its course.
        Assert.True(routine!.IsCompleted);
        Assert.Equal(Light, material.GetColor("_Sky"));
    }

    [Fact]
    public void Fade_RunsTowardsItsTarget_AndResetAppliesTheResetColours()
    {
        var (ui, effects, material) = Rig();
        using var _ui = ui;
        var fade = Fade(material, 1f, "_Sky");
        fade.Init();

        ui.Run(() => effects.Routine(fade, CancellationToken.None).Forget(ui.Host));
        // Two seconds, twice the fade's duration, so the colour should be near Dark: red 0 and
        // blue about 51, under the limits of 40 and 80 that Light's 200 and 255 exceed.
        ui.Frames(20);
        var faded = material.GetColor("_Sky");
        fade.Reset();

        Assert.True(faded.R < 40 && faded.B < 80, faded.ToString());
        Assert.Equal(Light, material.GetColor("_Sky"));
    }
}

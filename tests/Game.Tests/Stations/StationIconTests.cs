using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Game.Content;
using Game.Progression;
using Game.Stations;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Stations;

/// <summary>The marks over stations ("!" over an empty counter, the full mark over a grill) as the start view of a fully
/// built restaurant shows them: whole on the screen (under the HUD's top band as far as their station allows), at the
/// window sizes the game is played at.</summary>
public sealed class StationIconTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Marks_over_stations_near_the_top_of_the_view_come_forward_and_show_whole(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Start(RestaurantBuilder.Full, FullyBuilt(), TutorialState.PackageProcessed);
        EndSplash();
        // Past the drive-thru's first empty check, which shows its "!".
        Run(12f, 1f / 60f);

        var camera = Camera.Main!;
        var band = height * (1f - IconInView.TopMargin);
        var marks = Scene.Registry<WorldSprite>().Items.Where(s => s.SceneObject.GetComponent<IconInView>() != null).ToList();
        Assert.NotEmpty(marks);
        var broughtForward = 0;
        foreach (var mark in marks)
        {
            var keeper = mark.SceneObject.GetComponent<IconInView>()!;
            var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * (mark.Size.Y * 0.5f);
            var top = camera.WorldToScreenPoint(mark.DrawPosition + up);
            var atRest = camera.WorldToScreenPoint(mark.Transform.Position + up);
            output.WriteLine($"{mark.Transform.Parent?.SceneObject.Name}/{mark.SceneObject.Name}: top {height - atRest.Y:0} px from the top edge at rest, {height - top.Y:0} px drawn, shift {keeper.Shift:0.00}");
            if (atRest.Y <= band)
            {
                Assert.Equal(0f, keeper.Shift);
                Assert.Equal(mark.Transform.Position, mark.DrawPosition);
                continue;
            }
            broughtForward++;
            // Whole under the band, or as far forward as it goes.
            Assert.True(top.Y <= band + 1f || keeper.Shift == IconInView.MaxShift, $"{mark.SceneObject.Name} top at {height - top.Y:0} px");
            Assert.True(top.Y < height, $"{mark.SceneObject.Name} is cut off at the top edge");
            Assert.True(Vector3.Distance(mark.DrawPosition, mark.Transform.Position) <= IconInView.MaxShift + 1e-3f);
        }
        Assert.True(broughtForward > 0, "no mark was near the top of the start view");
    }
}

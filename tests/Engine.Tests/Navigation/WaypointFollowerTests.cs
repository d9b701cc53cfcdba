/*
 * Tests a component that drives its object along waypoints, given either as the children of a
 * WaypointPath or as a plain list of points. The tests start it with StartFrom or Restart, advance
 * the scene in fixed frames and compare the reported waypoint indices, the end event and the final
 * position. Handlers run during the step, so one that pauses the car decides where that same frame
 * leaves it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class WaypointFollowerTests
{
    private static (Scene Scene, WaypointFollower Car) Lane(int points, float spacing, float speed)
    {
        WaypointFollower car = null!;
        var scene = Scene.Load("t", s =>
        {
            var lane = new SceneObject(s, "lane").AddComponent<WaypointPath>();
            // The waypoints are child objects of the lane, and their creation order gives the
            // indices that the events report.
            for (var i = 0; i < points; i++)
                new SceneObject(s, "p" + i, lane.Transform).Transform.LocalPosition = new Vector3(i * spacing, 0, 0);
            car = new SceneObject(s, "car").AddComponent<WaypointFollower>(f =>
            {
                f.Path = lane;
                f.Speed = speed;
            });
        });
        return (scene, car);
    }

    [Fact]
    public void Waypoint_events_fire_in_order_then_the_path_end_even_when_a_frame_passes_several()
    {
        var (scene, car) = Lane(6, 0.5f, 10f); // 0.2 per frame at 0.02: some frames pass no point, none pass two
        var log = new List<string>();
        car.WaypointReached += i => log.Add("p" + i);
        car.PathEnded += () => log.Add("end");
        car.StartFrom(0);
        for (var i = 0; i < 30; i++) scene.Step(0.02f);
        // The start point counts as reached too, so p0 comes first. The 2.5 units need 13 frames;
        // the remaining frames must add no further event.
        Assert.Equal(["p0", "p1", "p2", "p3", "p4", "p5", "end"], log);
        Assert.False(car.IsMoving);
        Assert.Equal(new Vector3(2.5f, 0, 0), car.Transform.Position);

        // Fast: one frame crosses three points, still reported one by one.
        log.Clear();
        car.Transform.Position = Vector3.Zero;
        // 75 per second over 0.02 s is 1.5 units, three gaps of 0.5, so p0 to p3 are reported in a
        // single step.
        car.Speed = 75f;
        car.Restart();
        scene.Step(0.02f);
        Assert.Equal(["p0", "p1", "p2", "p3"], log);
        Assert.Equal(new Vector3(1.5f, 0, 0), car.Transform.Position);
        Assert.True(car.Transform.Forward.X > 0.99f, "faces the way it drives");
    }

    [Fact]
    public void A_handler_can_pause_at_a_point_and_the_car_resumes_from_there()
    {
        var (scene, car) = Lane(10, 1f, 20f);
        var reached = new List<int>();
        car.WaypointReached += i =>
        {
            reached.Add(i);
            if (i == 4) car.Pause(); // the car stops at its waiting place
        };
        car.StartFrom(0);
        for (var i = 0; i < 20; i++) scene.Step(0.02f);
        Assert.Equal([0, 1, 2, 3, 4], reached);
        // At 0.4 per frame the car would pass x = 4 within a frame or land on it with rounding;
        // the pause must leave it exactly on the point.
        Assert.Equal(new Vector3(4, 0, 0), car.Transform.Position);
        Assert.False(car.IsMoving);

        // Start again from the point it stands on: that point is reported again first.
        car.StartFrom(4);
        scene.Step(0.02f);
        Assert.Equal(4, reached[5]);
        Assert.False(car.IsMoving); // the handler paused it again at 4
        car.WaypointReached += _ => { };
        reached.Clear();
        // The pausing handler is still attached, but starting from 5 skips point 4, so the run
        // goes through to the last point.
        car.StartFrom(5);
        for (var i = 0; i < 40; i++) scene.Step(0.02f);
        Assert.Equal([5, 6, 7, 8, 9], reached);
    }

    [Fact]
    public void Points_list_loop_and_copies_keep_their_own_handlers()
    {
        WaypointFollower template = null!;
        var scene = Scene.Load("t", s =>
            template = new SceneObject(s, "car").AddComponent<WaypointFollower>(f =>
            {
                f.Points.AddRange([new Vector3(0, 0, 0), new Vector3(0, 0, 1)]);
                f.Speed = 5f;
                f.Loop = true;
            }));
        var ends = 0;
        template.PathEnded += () => ends++;
        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<WaypointFollower>()!;
        var copyEnds = 0;
        // The template's handler must not travel with the copy: if it did, the laps of the copy
        // would raise ends as well.
        copy.PathEnded += () => copyEnds++;
        copy.Restart();
        for (var i = 0; i < 100; i++) scene.Step(0.02f); // 2 s at 5 per second: 10 units, 5 laps
        Assert.Equal(0, ends);
        // A lap is 2 units, out and back, so 10 units give about 5 ends; the range allows for
        // where the last frame falls.
        Assert.InRange(copyEnds, 4, 6);
        Assert.True(copy.IsMoving);
    }
}

/*
 * Checks point storage in line and trail renderers and the draw call count of instanced batches.
 * Lines and batches are read straight after being set, while trails need harness frames, since
 * they add and age their points as time passes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class LineTrailBatchTests : RenderTestBase
{
    [Fact]
    public void Line_points_resize_and_convert_from_local_space()
    {
        var go = new GameObject("Aim");
        go.Transform.Position = new Vector3(1f, 0f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitZ });
        // Growing from two points to three fills the new one with a copy of the last, so index 2
        // reads UnitZ.
        line.PositionCount = 3;
        Assert.Equal(Vector3.UnitZ, line.GetPosition(2));
        line.UseWorldSpace = false;
        // Local (0, 0, 1) on an object standing at (1, 0, 0) gives (1, 0, 1).
        Assert.Equal(new Vector3(1f, 0f, 1f), line.GetWorldPosition(1));
        line.PositionCount = 1;
        Assert.Equal(1, line.PositionCount);
    }

    [Fact]
    public void Trail_drops_points_while_moving_ages_them_out_and_clears()
    {
        var go = new GameObject("Blade");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.05f;
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            H.StepFrames(1);
        }

        // Each move of 0.5 exceeds the minimum distance of 0.05, so ten frames leave ten points,
        // the oldest at index 0.
        Assert.InRange(trail.PositionCount, 10, 10);
        Assert.True(trail.GetAge01(0) > trail.GetAge01(trail.PositionCount - 1));
        H.StepSeconds(0.1f);
        Assert.InRange(trail.PositionCount, 4, 10);
        trail.Emitting = false;
        // Half a second is twice the trail's 0.25 second lifetime, so with emission off no point
        // survives.
        H.StepSeconds(0.5f);
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        go.Transform.Position = Vector3.One;
        H.StepFrames(1);
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1023, 1)]
    [InlineData(1024, 2)]
    [InlineData(20000, 20)]
    public void Instanced_batches_split_at_1023(int count, int calls)
    {
        var batch = new GameObject("Grass").AddComponent<InstancedMeshBatch>();
        for (int i = 0; i < count; i++)
        {
            batch.Matrices.Add(Matrix4x4.CreateTranslation(i, 0f, 0f));
        }

        // The count is divided by 1023 and rounded up: 1024 needs 2 calls, and 20000 / 1023 is
        // about 19.6, so 20.
        Assert.Equal(calls, batch.DrawCallCount);
    }
}

using System.Numerics;
using Touchline.Engine;
using Touchline.Engine.RaylibBackend;

namespace Touchline.EndToEnd.Tests;

/// <summary>
/// When the world pass may stop a merged mesh's draw before its faces that look along +z: only for views that
/// see nothing behind the camera's plane, and only for placements that keep those faces looking along +z.
/// </summary>
public sealed class FacesAheadTests
{
    [Theory]
    // The match camera: tilted down 18°, 68° of view in the portrait window, also shaken by 2° each way.
    [InlineData(18f, 0f, 0f, 68f, 540, 960, true)]
    [InlineData(20f, 2f, 2f, 68f, 540, 960, true)]
    [InlineData(16f, -2f, -2f, 68f, 540, 960, true)]
    // Landscape, the view's side edges at 51°: still ahead.
    [InlineData(18f, 0f, 0f, 68f, 1280, 720, true)]
    // Turned so far that an edge of the view reaches behind the camera's plane.
    [InlineData(18f, 75f, 0f, 68f, 540, 960, false)]
    [InlineData(70f, 0f, 0f, 68f, 540, 960, false)]
    [InlineData(18f, 180f, 0f, 68f, 540, 960, false)]
    [InlineData(18f, 0f, 0f, 150f, 1280, 720, false)]
    public void Faces_ahead_are_out_of_sight_only_while_every_edge_of_the_view_points_ahead(float pitch, float yaw, float roll, float fov, int width, int height, bool outOfSight)
    {
        var turn = VectorMath.Euler(new Vector3(pitch, yaw, roll));
        var forward = Vector3.Transform(VectorMath.Forward, turn);
        var right = Vector3.Transform(VectorMath.Right, turn);
        var up = Vector3.Transform(VectorMath.Up, turn);
        float tanV = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        Assert.Equal(outOfSight, FacesAhead.OutOfSight(forward, right, up, tanV * width / height, tanV));
    }

    public static TheoryData<string, Matrix4x4, bool> Placements => new()
    {
        { "unturned, moved and scaled", Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateTranslation(5f, 1f, 120f), true },
        { "rolled about z", Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(0f, 0f, 60f), true },
        { "turned a little about y", Matrix4x4.CreateRotationY(0.01f), false },
        { "tilted about x", Matrix4x4.CreateRotationX(0.2f), false },
        { "mirrored in z", Matrix4x4.CreateScale(1f, 1f, -1f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_a_placement_that_turns_about_z_alone_keeps_faces_ahead_looking_ahead(string _, Matrix4x4 placement, bool kept)
        => Assert.Equal(kept, FacesAhead.KeptBy(placement));
}

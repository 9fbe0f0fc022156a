using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking north (-Z) with a 60 degree vertical field, 16:9, 0.5 to 100 m.
    private static readonly Frustum View = Frustum.FromCamera(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.5f, 100f);

    [Theory]
    [InlineData(0f, 0f, -10f, true)]
    [InlineData(0f, 0f, -99f, true)]
    [InlineData(0f, 0f, -101f, false)]   // beyond the far plane
    [InlineData(0f, 0f, -0.2f, false)]   // before the near plane
    [InlineData(0f, 0f, 5f, false)]      // behind
    [InlineData(9f, 0f, -10f, true)]     // right, inside the 16:9 width
    [InlineData(20f, 0f, -10f, false)]   // right, outside
    [InlineData(0f, 7f, -10f, false)]    // above the vertical field (tan 30 * 10 = 5.77)
    [InlineData(0f, -5f, -10f, true)]
    public void Contains_MatchesTheViewVolume(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, View.Contains(new Vector3(x, y, z)));

    [Fact]
    public void Intersects_KeepsBoxesTouchingTheView_AndDropsBoxesOutsideOnePlane()
    {
        Assert.True(View.Intersects(Aabb.FromCenterSize(new Vector3(0, 0, -50), new Vector3(4))));
        // A long wall beside the camera that reaches into view.
        Assert.True(View.Intersects(new Aabb(new Vector3(-30, 0, -40), new Vector3(-5, 10, 10))));
        // A box surrounding the camera.
        Assert.True(View.Intersects(Aabb.FromCenterSize(Vector3.Zero, new Vector3(1))));
        Assert.False(View.Intersects(Aabb.FromCenterSize(new Vector3(0, 0, 20), new Vector3(4))));
        Assert.False(View.Intersects(Aabb.FromCenterSize(new Vector3(-80, 0, -20), new Vector3(4))));
        Assert.False(View.Intersects(Aabb.FromCenterSize(new Vector3(0, 0, -130), new Vector3(20))));
        Assert.False(View.Intersects(Aabb.Empty));
    }

    [Fact]
    public void IntersectsSphere_CountsTheRadius()
    {
        Assert.True(View.IntersectsSphere(new Vector3(0, 0, 3), 3.6f));
        Assert.False(View.IntersectsSphere(new Vector3(0, 0, 3), 2f));
    }

    [Fact]
    public void Planes_AreNormalised_AndPointInwards()
    {
        var inside = new Vector3(0, 0, -20);
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(1f, View[i].Normal.Length(), 4);
            Assert.True(Plane.DotCoordinate(View[i], inside) > 0f);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => View[6]);
    }
}

/*
 * Checks the generated traffic cars at two levels. The first test builds the body and axle meshes
 * of each default shape and compares size, lamps, windows, paint and wheels with the layout they
 * were made from. The second builds the prefab and dresses it as one shape after another, checking
 * which shared meshes, collider size and axle positions it takes. In the meshes the front of the
 * car is towards -Z.
 */
using System.Numerics;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Traffic;

public class TrafficCarsTests
{
    const uint Blue = 0x2E5E9E;

    /// <summary>
    /// One row per default shape, so a shape added to the settings is tested without a change here.
    /// </summary>
    public static TheoryData<int> Shapes => new(Enumerable.Range(0, TrafficSpawner.DefaultSettings.Shapes.Count));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryKind_IsALowPolyCar_OfItsShapesSize_WithWindowsLampsAndWheels(int shape)
    {
        var layout = TrafficCarLayout.For(TrafficSpawner.DefaultSettings.Shapes[shape]);
        var body = TrafficCars.Body(layout, Blue);
        var axle = TrafficCars.Axle(layout);
        body.Validate();
        axle.Validate();

        // The axle mesh is counted twice because a car draws it at the front and at the rear.
        Assert.InRange(body.VertexCount + 2 * axle.VertexCount, 300, 800);
        var b = body.ComputeBounds();
        Assert.Equal(layout.Length, b.Size.Z, 2);
        Assert.InRange(b.Size.X, layout.Width - 0.01f, layout.Width + 0.35f);
        Assert.InRange(b.Max.Y, layout.Height - 0.01f, layout.Height + 0.25f);
        Assert.True(b.Min.Y > 0.2f, "the body rides above its wheels' contact with the road");

        var vertices = body.Positions.Zip(body.Colors).ToList();
        // White lamps glow at the front (-Z), red ones at the back; nothing else glows but a taxi's roof sign.
        var front = vertices.Where(v => v.Second.Glow > 0.9f).ToList();
        Assert.True(front.Count >= 48);
        // The height alternative lets a taxi's roof sign through, as it glows like the front lamps
        // but sits above the roof.
        Assert.All(front, v => Assert.True(v.First.Z < -layout.Length / 2f + 0.12f || v.First.Y > layout.Height));
        // Rear lamps are told from front ones by a weaker glow, between 0.5 and 0.9, and by red
        // more than three times as strong as green.
        var rear = vertices.Where(v => v.Second.Glow is > 0.5f and < 0.9f && v.Second.R > 3 * v.Second.G).ToList();
        Assert.True(rear.Count >= 48);
        Assert.All(rear, v => Assert.True(v.First.Z > layout.Length / 2f - 0.12f));
        Assert.Contains(vertices, v => v.Second == new Color32(44, 58, 76));  // windows
        // A taxi ignores the paint asked for, so blue is expected only on the other kinds.
        var paint = layout.Kind == TrafficCarKind.Taxi ? TrafficCars.TaxiYellow : Blue;
        Assert.Contains(vertices, v => v.Second == Color32.FromRgb(paint));

        // Two wheels of the wheel's radius round the axle, one each side at the track's width.
        var a = axle.ComputeBounds();
        Assert.Equal(layout.WheelRadius, a.Max.Y, 2);
        Assert.Equal(-layout.WheelRadius, a.Min.Y, 2);
        Assert.InRange(a.Size.X, layout.Track + layout.WheelWidth, layout.Track + layout.WheelWidth + 0.03f);
        // Keeps the wheels towards the ends: on a 4 m car each axle must lie more than 1 m from
        // the middle.
        Assert.True(layout.FrontAxle < -layout.Length / 4f && layout.RearAxle > layout.Length / 4f);
    }

    [Fact]
    public void Prefab_SharesOneMeshPerShapeAndPaint_AndDressesForEachShape()
    {
        var settings = TrafficSpawner.DefaultSettings;
        var prefab = TrafficCars.Create(settings, new Material("TrafficCar"));
        var rig = prefab.GetComponent<TrafficCarRig>()!;

        Assert.False(prefab.ActiveSelf);
        Assert.Equal(settings.Shapes.Count, rig.BodyMeshes.Length);
        Assert.All(rig.BodyMeshes, paints => Assert.Equal(settings.Colours.Count, paints.Length));
        // Compares by reference, so two equal but separately built meshes count as two and sharing
        // is really tested.
        int distinct = rig.BodyMeshes.SelectMany(m => m).Distinct(ReferenceEqualityComparer.Instance).Count();
        // With 5 shapes and 6 paints, for example, this gives 4 * 6 + 1 = 25: one taxi mesh fills
        // the taxi's whole row. The sum holds for exactly one taxi shape.
        Assert.Equal((settings.Shapes.Count - 1) * settings.Colours.Count + 1, distinct);   // every taxi is yellow

        for (int s = 0; s < settings.Shapes.Count; s++)
        {
            rig.Dress(s, settings.Colours[2]);
            // A paint's column in BodyMeshes is its index in Colours, so the two orders must
            // match.
            Assert.Same(rig.BodyMeshes[s][2], rig.BodyRenderer.Mesh);
            Assert.Same(rig.AxleMeshes[s], rig.FrontWheels.Mesh);
            Assert.Equal(new Vector3(settings.Shapes[s].Width, rig.Sizes[s].Y, settings.Shapes[s].Length), rig.Collider.Size);
            // An axle one wheel radius up puts the bottom of the wheels at the car's own ground
            // level.
            Assert.Equal(rig.WheelRadii[s], rig.FrontAxle.LocalPosition.Y);
            Assert.True(rig.FrontAxle.LocalPosition.Z < 0 && rig.RearAxle.LocalPosition.Z > 0);
        }
        // A paint the table lacks takes the nearest one.
        rig.Dress(0, 0xED1111);
        // 0xED1111 differs from 0xC0392B by 45 in red, 40 in green and 26 in blue. The expected
        // paint has to stay in Colours, or IndexOf gives -1 and the lookup throws.
        Assert.Same(rig.BodyMeshes[0][settings.Colours.ToList().IndexOf(0xC0392B)], rig.BodyRenderer.Mesh);
    }
}

using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.World;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// Writes a city building into the static geometry: facade walls with the window texture laid one window bay
/// and one storey per cell, a roof slab with a small cornice, and on top a gable roof or plant boxes, stair
/// housings and water tanks; shops get an awning over the ground floor.
/// </summary>
internal static class Buildings
{
    /// <summary>The facade texture repeats every this many metres: 8 bays across and 8 storeys up.</summary>
    public const float FacadeTile = 8f * BlockPlanner.Bay;

    /// <summary>Depth of the roof slab, metres.</summary>
    private const float Slab = 0.5f;

    private static readonly uint[] FlatRoofs = [0xE4E2DC, 0xCFCCC6, 0xB8B6B2, 0xD9D4CA];
    private static readonly uint[] PitchedRoofs = [0xF0946A, 0xD8765A, 0xB4B9C4, 0x9EA3AE, 0xC98A66];
    private static readonly uint[] Awnings = [0xC8323A, 0x2F7D5B, 0x2F5FA8, 0xE0A030, 0x7A3F8C];

    /// <summary>Writes one building of a block; the surfaces land in the ground square of the building's centre.</summary>
    public static void Write(CityMeshSink sink, CityMaterials materials, BlockFrame frame, BuildingLot lot, Random random, float groundY)
    {
        Vector2 worldCentre = frame.ToWorld(lot.Centre);
        var wall = Color32.FromRgb(lot.Colour).Scale(0.94f + 0.12f * (float)random.NextDouble());
        var facade = sink.Builder(materials.Facade, worldCentre);
        var roof = sink.Builder(materials.Roof, worldCentre);
        Matrix4x4 onGround = frame.Matrix(groundY);

        if (lot.PodiumHeight > 0f)
        {
            Walls(facade, onGround, lot.Min, lot.Max, lot.PodiumHeight, wall, random);
            RoofSlab(roof, onGround, lot.Min, lot.Max, lot.PodiumHeight, Shade(FlatRoofs, random));
            var inset = new Vector2(lot.TowerInset);
            var tower = wall.Scale(0.9f);
            Walls(facade, Lift(onGround, lot.PodiumHeight), lot.Min + inset, lot.Max - inset, lot.Height - lot.PodiumHeight, tower, random);
            FlatTop(roof, onGround, lot.Min + inset, lot.Max - inset, lot.Height, random);
        }
        else
        {
            Walls(facade, onGround, lot.Min, lot.Max, lot.Height, wall, random);
            if (lot.Roof == RoofForm.Pitched) Gable(roof, onGround, lot, random);
            else FlatTop(roof, onGround, lot.Min, lot.Max, lot.Height, random);
        }

        if (lot.Awning)
        {
            var awning = Color32.FromRgb(Awnings[random.Next(Awnings.Length)]);
            Vector2 c = lot.Centre, size = lot.Size + new Vector2(2.2f);
            sink.Builder(materials.Plain, worldCentre).Box(Matrix4x4.CreateTranslation(c.X, 3.35f, c.Y) * onGround,
                new Vector3(size.X, 0.22f, size.Y), BoxFaces.Sides(awning, awning.Scale(0.85f), awning.Scale(0.6f)));
        }
    }

    /// <summary>Four walls of whole bays with the window texture; the pattern is shifted by whole cells per building.</summary>
    public static void Walls(MeshBuilder facade, Matrix4x4 placement, Vector2 min, Vector2 max, float height, Color32 colour, Random random)
    {
        Span<Vector2> footprint = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        var offset = new Vector2(random.Next(8) / 8f, random.Next(8) / 8f);
        facade.ExtrudedPolygon(placement, footprint, height, colour, colour, FacadeTile, topCap: false, uvOffset: offset);
    }

    private static void RoofSlab(MeshBuilder roof, Matrix4x4 placement, Vector2 min, Vector2 max, float height, Color32 colour)
    {
        // A slab a little wider than the walls reads as a cornice.
        var overhang = new Vector2(0.25f);
        Span<Vector2> slab = [min - overhang, new Vector2(max.X + overhang.X, min.Y - overhang.Y), max + overhang, new Vector2(min.X - overhang.X, max.Y + overhang.Y)];
        roof.ExtrudedPolygon(Lift(placement, height - 0.05f), slab, Slab, colour.Scale(0.86f), colour);
    }

    private static void FlatTop(MeshBuilder roof, Matrix4x4 placement, Vector2 min, Vector2 max, float height, Random random)
    {
        var colour = Shade(FlatRoofs, random);
        RoofSlab(roof, placement, min, max, height, colour);
        float top = height - 0.05f + Slab;
        Vector2 size = max - min;
        int details = 1 + random.Next(size.X * size.Y > 500f ? 3 : 2);
        for (int i = 0; i < details; i++)
        {
            int kind = random.Next(3);
            var at = new Vector2(Lerp(min.X + 2.5f, max.X - 2.5f, (float)random.NextDouble()), Lerp(min.Y + 2.5f, max.Y - 2.5f, (float)random.NextDouble()));
            var tint = colour.Scale(0.8f + 0.25f * (float)random.NextDouble());
            switch (kind)
            {
                case 0: // plant box
                    roof.Box(Matrix4x4.CreateTranslation(at.X, top + 0.6f, at.Y) * placement, new Vector3(2.2f, 1.2f, 1.6f),
                        BoxFaces.Sides(tint.Scale(0.9f), tint));
                    break;
                case 1 when size.X > 9f && size.Y > 9f: // stair housing
                    roof.Box(Matrix4x4.CreateTranslation(at.X, top + 1.3f, at.Y) * placement, new Vector3(3.2f, 2.6f, 3.6f),
                        BoxFaces.Sides(tint.Scale(0.85f), tint));
                    break;
                default: // water tank on legs
                    roof.Cylinder(Matrix4x4.CreateTranslation(at.X, top + 0.6f, at.Y) * placement, 1.1f, 1.1f, 1.9f, 8, tint.Scale(0.92f));
                    roof.Box(Matrix4x4.CreateTranslation(at.X, top + 0.3f, at.Y) * placement, new Vector3(1.8f, 0.6f, 1.8f), tint.Scale(0.6f));
                    break;
            }
        }
    }

    private static void Gable(MeshBuilder roof, Matrix4x4 placement, BuildingLot lot, Random random)
    {
        var colour = Shade(PitchedRoofs, random);
        Vector2 size = lot.Size + new Vector2(0.7f);
        bool ridgeAlongX = size.X >= size.Y;
        float rise = MathF.Min(size.X, size.Y) * 0.32f;
        var centre = lot.Centre;
        var turn = ridgeAlongX ? Matrix4x4.Identity : Matrix4x4.CreateRotationY(MathF.PI / 2f);
        float length = ridgeAlongX ? size.X : size.Y, span = ridgeAlongX ? size.Y : size.X;
        roof.TaperedBox(turn * Matrix4x4.CreateTranslation(centre.X, lot.Height + rise / 2f, centre.Y) * placement,
            new Vector3(length, rise, span), new Vector2(length - 0.01f, 0.01f), Vector2.Zero,
            new BoxFaces(colour, colour.Scale(0.5f), colour.Scale(0.92f), colour.Scale(0.78f), colour.Scale(0.7f), colour.Scale(0.7f)));
    }

    private static Color32 Shade(uint[] palette, Random random) =>
        Color32.FromRgb(palette[random.Next(palette.Length)]).Scale(0.94f + 0.1f * (float)random.NextDouble());

    private static Matrix4x4 Lift(Matrix4x4 placement, float height) => Matrix4x4.CreateTranslation(0f, height, 0f) * placement;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

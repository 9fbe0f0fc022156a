using Lifeline.World;

namespace Lifeline.Game.Tests.World;

/// <summary>
/// A small town for the city builder: a signalled crossing of a street and an avenue at the origin, a bend at
/// the south-west corner, a straight-through node on the east street, one block of each kind, a park and the
/// hospital.
/// </summary>
static class TestTown
{
    public const string Text = """
        city name="Test Town" bounds=-300,-300,300,300
        node id=c x=0 z=0 signal=yes
        node id=n x=0 z=-200
        node id=s x=0 z=200
        node id=w x=-200 z=0
        node id=sw x=-200 z=200
        node id=e x=100 z=0
        node id=ee x=250 z=0
        road id=c-n from=c to=n lanes=2 speed=60 width=15
        road id=c-s from=c to=s lanes=2 speed=60 width=15
        road id=c-w from=c to=w lanes=1 speed=50 width=8
        road id=w-sw from=w to=sw lanes=1 speed=50 width=8
        road id=sw-s from=sw to=s lanes=1 speed=50 width=8 via=-100,212
        road id=c-e from=c to=e lanes=1 speed=50 width=8
        road id=e-ee from=e to=ee lanes=1 speed=50 width=8
        block id=flats rect=-193,-180,-12,-7.5 kind=residential height=9..21 palette=d8c3a5,c9a882
        block id=towers rect=11.5,-180,240,-7.5 kind=office height=30..60 palette=8fa3b0,5b6d7a
        block id=shops poly=-193,7.5;-11.5,7.5;-11.5,190;-100,203;-193,190 kind=shop height=6..12 palette=e0b25c,c2573a
        park id=green rect=11.5,7.5,90,110 trees=PalmTree,SimpleTree,BushesTree,ChristmisTree density=8
        hospital id=hosp footprint=130,40,220,120 height=24 forecourt=100,7.5,150,38 bay=120,25 bay_heading=180 helipad=250,90
        """;

    public static CityMap Map { get; } = MapLoader.Parse("test-town.txt", Text);
}

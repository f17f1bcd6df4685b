/*
 * Holds the content of the story comics as plain data: a comic is a length in seconds and a row of
 * panels, and a panel is a sky colour, a caption and its pictures. Get builds the comic for a
 * story number afresh on each call. StoryForm.Templates walks the numbers 1 to Count, and
 * BuildTemplate turns each comic into nodes, tweens and clip steps. CaptionTerm gives the term
 * that goes to the label together with the English caption. Positions in the arrays matter,
 * because they decide the slot, the start time and the node names.
 */
namespace Tarnwick;

/// <summary>One picture on a comic panel: a sprite in a square box at (x, y) from the panel's centre.</summary>
public readonly record struct ComicPiece(string Sprite, float X, float Y, float Size, float Rotation = 0f, bool Pulse = false);

/// <summary>One panel: its sky colour, its English caption (the term's fallback) and its pictures.</summary>
public sealed record ComicPanel(string Sky, string Caption, params ComicPiece[] Pieces);

/// <summary>One comic: how long it plays and its panels in reading order.</summary>
public sealed record Comic(float Length, params ComicPanel[] Panels);

/// <summary>The comics of the story, by story number, drawn from the game's own sprites.</summary>
public static class StoryComics
{
    /// <summary>
    /// The number of comics, and the upper end of the loop in StoryForm.Templates, which yields one
    /// form for each story from 1 to 14. The compiler does not tie it to the switch in Get, so the
    /// two must change together. With Count at 15 and no arm for 15, story 15 would throw when its
    /// Build delegate runs, not while the list is walked, because Get is called inside the
    /// delegate. With a new arm but Count left at 14, the new comic would get no template. The
    /// message of Get's exception quotes this number too.
    /// </summary>
    public const int Count = 14;

    /// <summary>The caption term of panel <paramref name="panel"/> (from 1) of a story.</summary>
    public static string CaptionTerm(int story, int panel) => $"Story_Caption_{story}_{panel}";

    /// <summary>
    /// Keeps the tables in Get short. x and y run from the centre of the panel's sky, with y
    /// growing upwards, and size is both width and height. BuildPanel adds 60 to y, so
    /// P("Comic_Sun", 150, 90, 150) is centred at (150, 150) and spans 75 to 225 on both axes.
    /// Nothing here clamps a piece to its panel, so compare its extent with the rectangles in
    /// StoryForm.Slots when moving or enlarging it. With pulse set, BuildPanel adds a looping scale
    /// tween to the node and BuildTemplate starts it from the clip; both must happen for it to
    /// move.
    /// </summary>
    private static ComicPiece P(string sprite, float x, float y, float size, float rotation = 0f, bool pulse = false) =>
        new(sprite, x, y, size, rotation, pulse);

    /// <summary>
    /// Sky colours shared by the panels, so changing one constant recolours each panel that uses
    /// it. Each is a hash sign and six hex digits, two per channel in the order red, green, blue:
    /// Dusk, "#FFB27A", is 255, 178, 122. BuildPanel passes the string to Rgba.FromHex only while a
    /// form is being built, so the compiler does not catch a mistyped digit. The names are only
    /// labels for the tables in Get; a panel accepts a string that is not listed here.
    /// </summary>
    private const string Day = "#9ED8FF", Dusk = "#FFB27A", Night = "#3B3F8F", Sand = "#FFD98A", Ice = "#CFEFFF",
        Lava = "#FF7A4D", Candy = "#FFC4E6", Sea = "#4FA8D8", Sky = "#BFE3FF", Space = "#23205A", Grass = "#B8F08A";

    /// <summary>
    /// Returns the comic for a story number from 1 to 14 and throws for other numbers. The length
    /// sets the pace: BuildTemplate starts the last panel 2.3 seconds before the end, so story 1,
    /// with 8 seconds and four panels, starts them at about 0.2, 2.03, 3.87 and 5.7. The lengths
    /// here run from 7 to 10 seconds, which leaves time for the skip button that StoryForm shows
    /// after 4. Each comic has three or four panels, the counts StoryForm.Slots has layouts for.
    /// Reordering panels also moves their caption terms, which are numbered by position.
    /// </summary>
    public static Comic Get(int story) => story switch
    {
        1 => new Comic(8f,
            new ComicPanel(Day, "A quiet morning in the village.",
                P("Comic_Sun", 150, 90, 150), P("Comic_House", -110, 0, 220), P("Hero_1", 120, -60, 160)),
            new ComicPanel(Dusk, "Suddenly, a wall of bricks rolls over the hills!",
                P("Brick_Normal", -130, 110, 120), P("Brick_Normal", 0, 110, 120), P("Brick_Bomb", 130, 110, 120),
                P("Comic_Speed", -40, 10, 200), P("Hero_1", -90, -90, 140), P("Comic_Bubble", 100, -60, 130, pulse: true)),
            new ComicPanel(Grass, "The old smith hands over his cannon.",
                P("Hero_2", -110, 0, 170), P("Cannon_1", 100, -20, 150), P("Comic_Bubble", -60, 120, 110)),
            new ComicPanel(Night, "Fire! The bricks crack under the cannonballs.",
                P("Comic_Burst", 60, 110, 200, pulse: true), P("Brick_Normal_Weak", 60, 110, 130), P("Ball_1", 0, 0, 50),
                P("Cannon_1", -60, -120, 150))),
        2 => new Comic(7f,
            new ComicPanel(Dusk, "The last brick of the first wall breaks!",
                P("Comic_Burst", 120, 60, 220, pulse: true), P("Brick_Normal_Weak", 120, 60, 140), P("Cannon_2", -160, -60, 170)),
            new ComicPanel(Day, "The village cheers for its hero.",
                P("Comic_House", -90, 40, 200), P("Hero_1", 90, -60, 160), P("Icon_Star", 90, 120, 90, pulse: true)),
            new ComicPanel(Night, "But far away, new walls are already rolling...",
                P("Brick_Bomb", -60, 60, 120), P("Brick_Normal", 70, 60, 120), P("Brick_Normal", 0, -40, 120),
                P("Comic_Speed", 0, -150, 180))),
        3 => new Comic(8f,
            new ComicPanel(Dusk, "The ground shakes. Something huge is coming.",
                P("Comic_Speed", 60, 100, 200), P("Hero_1", -90, -80, 150), P("Comic_Bubble", 80, -40, 120, pulse: true)),
            new ComicPanel(Night, "The Brick King blocks the road!",
                P("Boss_1", 0, 20, 300, pulse: true)),
            new ComicPanel(Sky, "Its weak points glow. Aim there!",
                P("Boss_1", 0, 60, 220), P("HitPoint", -50, 60, 60, pulse: true), P("HitPoint", 60, 40, 60, pulse: true),
                P("Cannon_4", 0, -150, 120)),
            new ComicPanel(Day, "Together the heroes bring it down.",
                P("Comic_Burst", 0, 100, 200, pulse: true), P("Hero_1", -100, -90, 140), P("Hero_3", 100, -90, 140))),
        4 => new Comic(7f,
            new ComicPanel(Grass, "Two small cannons...",
                P("Cannon_3", -110, 0, 170), P("Cannon_3", 110, 0, 170), P("Icon_Plus", 0, 0, 70)),
            new ComicPanel(Sky, "...merge into one mighty cannon!",
                P("Comic_Burst", 0, 20, 260, pulse: true), P("Cannon_6", 0, 10, 210)),
            new ComicPanel(Dusk, "The smith grins: keep merging!",
                P("Hero_2", -110, -40, 170), P("Cannon_12", 110, -40, 170), P("Comic_Bubble", -40, 140, 120))),
        5 => new Comic(7f,
            new ComicPanel(Sand, "The trail leads into the desert.",
                P("Comic_Sun", 160, 130, 170, pulse: true), P("Hero_1", -60, -60, 170)),
            new ComicPanel(Dusk, "Ruins rise from the dunes.",
                P("Brick_Hard", -100, 0, 130), P("Brick_Hard_Armor", 30, 0, 130), P("Brick_Gray", -40, -100, 130)),
            new ComicPanel(Night, "Inside, a brick made of diamonds!",
                P("Brick_Diamond", 0, 30, 200, pulse: true), P("Icon_Diamond", 110, 130, 80), P("Hero_1", -110, -120, 120))),
        6 => new Comic(7f,
            new ComicPanel(Night, "A stone gate with three stars.",
                P("Brick_Gray", 0, -20, 220), P("Icon_Star", -110, 140, 80), P("Icon_Star", 0, 160, 80), P("Icon_Star", 110, 140, 80)),
            new ComicPanel(Dusk, "Only the bravest may enter.",
                P("Hero_4", -60, -30, 190), P("Comic_Bubble", 100, 110, 120, pulse: true)),
            new ComicPanel(Sky, "Beat the trials to earn crystals.",
                P("Brick_Crystal", -70, 0, 160), P("Icon_Crystal", 110, 40, 110, pulse: true))),
        7 => new Comic(8f,
            new ComicPanel(Ice, "Snow falls over the mountain pass.",
                P("Icon_Freeze", 130, 120, 90, pulse: true), P("Icon_Freeze", -140, 90, 70), P("Hero_1", 0, -60, 170)),
            new ComicPanel(Sky, "A brick is frozen in the ice.",
                P("Brick_VelocityDown", 0, 0, 200), P("Icon_Freeze", 80, 80, 100, pulse: true)),
            new ComicPanel(Night, "Inside it: a map to where the walls come from!",
                P("Icon_Map", -60, 40, 170, pulse: true), P("Hero_5", 110, -100, 140))),
        8 => new Comic(8f,
            new ComicPanel(Lava, "The map leads to a canyon of lava.",
                P("Comic_Sun", 140, 130, 150), P("Brick_Volcano", -40, -40, 200, pulse: true)),
            new ComicPanel(Night, "Here the bricks are born in the fire.",
                P("Comic_Burst", 0, 40, 240, pulse: true), P("Brick_Bomb", -60, 40, 120), P("Brick_StrongBomb", 70, 40, 120)),
            new ComicPanel(Ice, "Mighty cannons cool the flames.",
                P("Cannon_20", -60, -40, 200), P("Icon_Freeze", 110, 100, 100, pulse: true))),
        9 => new Comic(7f,
            new ComicPanel(Candy, "The candy town calls for help!",
                P("Comic_House", -100, 20, 200), P("Hero_6", 110, -70, 150), P("Comic_Bubble", 80, 110, 110, pulse: true)),
            new ComicPanel(Grass, "Poison bricks drift through the streets.",
                P("Brick_PoisonCloud", -70, 40, 150, pulse: true), P("Brick_PoisonCloud", 80, -60, 150)),
            new ComicPanel(Candy, "The heroes clear the town, street by street.",
                P("Hero_1", -110, -40, 140), P("Hero_6", 20, -40, 140), P("Cannon_25", 130, 60, 130))),
        10 => new Comic(8f,
            new ComicPanel(Sea, "Bubbles rise from the sea.",
                P("Circle", -80, 60, 50, pulse: true), P("Circle", 40, 120, 36), P("Circle", 100, 20, 60), P("Hero_7", 0, -110, 150)),
            new ComicPanel(Night, "A sunken machine builds brick after brick.",
                P("Boss_5", 0, 50, 260, pulse: true), P("Brick_Normal", -90, -140, 100), P("Brick_Normal", 60, -140, 100)),
            new ComicPanel(Sea, "Its gears stop for good.",
                P("Icon_Settings", -40, 20, 180), P("Comic_Burst", 90, 100, 140, pulse: true))),
        11 => new Comic(7f,
            new ComicPanel(Dusk, "Strangers come from far away.",
                P("Hero_8", -90, -20, 170), P("Hero_9", 100, -20, 170)),
            new ComicPanel(Night, "They have fought the walls too.",
                P("Hero_8", -90, -60, 160), P("Comic_Bubble", 60, 100, 130), P("Brick_LightningChain", 110, -90, 110, pulse: true)),
            new ComicPanel(Day, "Now they fight side by side.",
                P("Hero_1", -140, -60, 130), P("Hero_8", 0, -60, 130), P("Hero_9", 140, -60, 130),
                P("Icon_Heart", 0, 110, 100, pulse: true))),
        12 => new Comic(8f,
            new ComicPanel(Sky, "Above the clouds floats a castle.",
                P("Circle", -120, -80, 140), P("Circle", 20, -100, 170), P("Circle", 140, -80, 130), P("Comic_House", 0, 60, 210, pulse: true)),
            new ComicPanel(Night, "Its master sends wall after wall.",
                P("Boss_8", 0, 60, 240), P("Brick_VelocityUp", -70, -130, 110, pulse: true), P("Brick_VelocityUp", 70, -130, 110)),
            new ComicPanel(Sky, "The heroes climb higher.",
                P("Hero_1", -40, -80, 160), P("Icon_Arrow_Up", 100, 60, 130, pulse: true))),
        13 => new Comic(9f,
            new ComicPanel(Space, "Among the stars stands the last fortress.",
                P("Icon_Star", -140, 140, 60), P("Icon_Star", 150, 100, 50), P("Boss_10", 0, -20, 280, pulse: true)),
            new ComicPanel(Night, "Every kind of brick guards its gates.",
                P("Brick_Bomb", -90, 70, 120), P("Brick_Hard", 60, 70, 120), P("Brick_Cirrus", -90, -50, 120),
                P("Brick_Gray", 60, -50, 120, pulse: true)),
            new ComicPanel(Space, "The heroes load their best cannons.",
                P("Cannon_40", 70, -20, 200, pulse: true), P("Hero_1", -110, -60, 150))),
        14 => new Comic(10f,
            new ComicPanel(Night, "The last wall shakes...",
                P("Brick_Normal", -70, 40, 140), P("Brick_Normal", 70, 40, 140), P("Comic_Speed", 0, -120, 200, pulse: true)),
            new ComicPanel(Dusk, "...and falls to pieces!",
                P("Comic_Burst", 0, 30, 260, pulse: true), P("Brick_Normal_Weak", 0, 30, 160)),
            new ComicPanel(Day, "The village celebrates its heroes.",
                P("Comic_House", 0, 50, 180), P("Hero_1", -110, -90, 130), P("Hero_2", 110, -90, 130),
                P("Icon_Star", 0, 160, 70, pulse: true)),
            new ComicPanel(Grass, "Peace at last. Thank you, heroes!",
                P("Comic_Sun", 0, 60, 200), P("Icon_Heart", 0, -80, 130, pulse: true))),
        _ => throw new ArgumentOutOfRangeException(nameof(story), story, "There are " + Count + " comics."),
    };
}

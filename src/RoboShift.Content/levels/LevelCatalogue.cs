/*
 * Holds the level data as fixed tables and looks it up by chapter and card, both counted from
 * zero. Four small builders, Rescue, Shooting, Dual and Battle, turn the short entries of chapter
 * one into LevelData, each setting exactly one of the three mode flags. For returns the entry at
 * the card's position, or null when the chapter or card is out of range: in chapter 0, card 17 is
 * the last battle and card 18 gives null. Chapter two hands out one shared object whose Index
 * stays 0, so the card number can't be read from it.
 */
using RoboShift.Levels;
using static RoboShift.Content.Spot;

namespace RoboShift.Content;

/// <summary>
/// The level data of every card. Chapter 1: missions 0-11 on the harbour city map, robot battles 12-17 on its
/// airfield. Chapter 2: one model for all its cards in the traffic city; its kill target comes from the
/// level model's table and its start from the candidates.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>
    /// Stands for "no spots" in the list arguments, while a missing pick-up or final spot is passed
    /// as null. Static fields are initialised in textual order, so this and the spots below must
    /// stay above ChapterOne, which would otherwise copy null or default values.
    /// </summary>
    private static readonly Spot[] None = Array.Empty<Spot>();

    // Where the rescued are brought.
    private static readonly Spot Hospital = At(45, 0, 33, 180);
    /// <summary>
    /// Shared destination of both Dual missions, 5 and 9.
    /// </summary>
    private static readonly Spot PoliceStation = At(45, 0, 173, 180);

    /// <summary>
    /// Each mission list below holds one spot more than its level's kill target, here 4 spots for 3
    /// kills. Keep at least as many spots as kills when editing either.
    /// </summary>
    private static readonly Spot[] ParkRobots = { At(-25, 0, -35), At(-45, 0, -15), At(-5, 0, -15), At(-25, 0, 5) };
    private static readonly Spot[] HarbourRobots = { At(-120, 0, -150), At(-75, 0, -134), At(-40, 0, -150), At(0, 0, -150), At(10, 0, -135) };
    private static readonly Spot[] BankRobbers = { At(-40, 0, 100), At(-10, 0, 100), At(-25, 0, 90), At(-50, 0, 90), At(0, 0, 110) };
    private static readonly Spot[] AirfieldRobots = { At(140, 0, 40), At(140, 0, 80), At(170, 0, 60), At(120, 0, 60), At(160, 0, 100), At(140, 0, 0) };
    private static readonly Spot[] KingStreetGang = { At(10, 0, 130), At(-20, 0, 160), At(30, 0, 160), At(10, 0, 100) };
    private static readonly Spot[] WestStreetRobots = { At(-170, 0, 20), At(-150, 0, 20), At(-110, 0, 20), At(-95, 0, 20), At(-40, 0, 20), At(-20, 0, 20), At(-80, 0, 20) };
    /// <summary>
    /// Used by all six battles. Its 8 spots match the largest battle target, 8 kills in level 17,
    /// so removing one would leave fewer spots than kills there.
    /// </summary>
    private static readonly Spot[] ArenaRobots =
        { At(140, 0, 0), At(120, 0, 30), At(165, 0, 10), At(140, 0, 60), At(190, 0, 50), At(115, 0, 120), At(170, 0, 150), At(200, 0, -60) };
    private static readonly Spot ArenaStart = At(140, 0, -80);

    /// <summary>
    /// For indexes this list by card number, so an entry's first argument must equal its position;
    /// insert or reorder only with renumbering. Kill counts are also written out in the Shooting
    /// and Dual texts, for example "Destroy 3 of them!" beside a target of 3, so change both
    /// together. Handlers are given through nameof, which makes a renamed or deleted class a
    /// compile error instead of a stale string. Mission 6 takes its pick-up height from the map's
    /// roof constant, so the two stay level.
    /// </summary>
    public static readonly IReadOnlyList<LevelData> ChapterOne = new LevelData[]
    {
        Rescue(0, "Welcome aboard, pilot! Follow the harbour road to the blue beacon, pick up the stranded dock worker and carry them to the green beacon.",
            At(-150, 0, -120, 90), At(-45, 0, -132), At(110, 0, -140, 90), 180, nameof(TutorialHandler)),
        Shooting(1, "Rogue robots have taken over Central Park. Destroy 3 of them!", At(-30, 0, -50), 3, ParkRobots, 180),
        Rescue(2, "Two cars have crashed near the bank. Pick up the injured driver and rush them to the hospital!",
            At(10, 0, -40), At(-60, 0, 55), Hospital, 180, nameof(AccidentHandler)),
        Shooting(3, "Smugglers' robots are loading stolen cargo at the harbour. Destroy 4 of them!", At(-170, 0, -120, 90), 4, HarbourRobots, 180),
        Rescue(4, "An ambulance has broken down on North Street. Carry its patient to the hospital before it's too late!",
            At(80, 0, 60), At(-30, 0, 160), Hospital, 210, nameof(AmbulanceHandler)),
        Dual(5, "Robbers are raiding the city bank! Take down 4 of them, then carry the wounded guard to the police station.",
            At(-100, 0, 90, 90), At(-25, 0, 104), PoliceStation, 4, BankRobbers, 210, nameof(HiestHandler)),
        Rescue(6, "A rooftop is on fire! Fly up to the roof, rescue the trapped worker and bring them down to the ambulance.",
            At(-60, 0, -100), At(-100, ChapterOneMap.FireRoofHeight, 117), At(-130, 0, 60, 180), 210, nameof(RoofTopFireHandler)),
        Shooting(7, "Battle robots are gathering on the old airfield. Destroy 5 of them!", At(100, 0, 10, 90), 5, AirfieldRobots, 200),
        Rescue(8, "A petrol pump has exploded at the filling station! Pick up the hurt attendant and take them to the hospital.",
            At(-200, 0, -100), At(-165, 0, -36), Hospital, 210, nameof(petrolPumpBlastHandler)),
        Dual(9, "Gangsters have attacked a shopkeeper on King Street. Take down 3 of them and carry the shopkeeper to the police station.",
            At(-60, 0, 160, 90), At(10, 0, 115), PoliceStation, 3, KingStreetGang, 200, nameof(TriosLevelHandler)),
        Shooting(10, "Rogue robots are blocking West Street. Destroy 6 of them!", At(-220, 0, 20, 90), 6, WestStreetRobots, 200),
        Rescue(11, "A pedestrian has been knocked down on Park Lane. Pick them up and get them to the hospital, fast!",
            At(-200, 0, 130), At(-150, 0, 160), Hospital, 220, nameof(PersonHitHandler)),
        Battle(12, 3), Battle(13, 4), Battle(14, 5), Battle(15, 6), Battle(16, 7), Battle(17, 8),
    };

    /// <summary>The one model of every chapter-2 card.</summary>
    public static readonly LevelData ChapterTwo = new(
        Index: 0,
        ObjectiveText: "Rogue robots are loose in the busy city. Destroy them before time runs out, and watch out for the traffic!",
        IsShootingLevel: true, IsRescueLevel: false, IsDualLevel: false,
        Start: At(-30, 0, 30),
        PickUp: null, FinalSpot: null,
        CriminalCount: 2,
        CountdownSeconds: 240,
        EnemySpots: new[] { At(-50, 0, 50), At(60, 0, -40), At(0, 0, -120), At(-120, 0, 0), At(120, 0, 0), At(0, 0, 40), At(40, 0, 80), At(-80, 0, -120) },
        StartCandidates: new[] { At(-30, 0, 30, 45), At(40, 0, -60), At(120, 0, 96, 90), At(-120, 0, -80, 90), At(0, 0, 120, 180), At(80, 0, -40) });

    /// <summary>The data of a chapter's card, or null for a card that has none.</summary>
    public static LevelData? For(int chapter, int level) => chapter switch
    {
        0 when level >= 0 && level < ChapterOne.Count => ChapterOne[level],
        1 when level >= 0 && level < LevelCardCatalogue.ChapterTwoCards => ChapterTwo,
        _ => null,
    };


    /// <summary>
    /// Sets the rescue flag alone, with a kill target of 0 and no enemy spots. The three booleans
    /// are positional, in the order shooting, rescue, dual, so swapping two still compiles but
    /// changes the mode.
    /// </summary>
    private static LevelData Rescue(int index, string text, Spot start, Spot pickUp, Spot final, float countdown, string? intro) =>
        new(index, text, false, true, false, start, pickUp, final, 0, countdown, None, None, intro);

    /// <summary>
    /// Sets the shooting flag alone. Pick-up and final spot are null, and no intro is passed, so
    /// LevelData's own default applies.
    /// </summary>
    private static LevelData Shooting(int index, string text, Spot start, int kills, Spot[] enemies, float countdown) =>
        new(index, text, true, false, false, start, null, null, kills, countdown, enemies, None);

    /// <summary>
    /// Combines both sets of data, pick-up and final spot as well as kills and enemy spots, yet
    /// sets only the dual flag; the shooting and rescue flags stay false. Code that tests those two
    /// alone will not recognise such a level.
    /// </summary>
    private static LevelData Dual(int index, string text, Spot start, Spot pickUp, Spot final, int kills, Spot[] enemies, float countdown, string intro) =>
        new(index, text, false, false, true, start, pickUp, final, kills, countdown, enemies, None, intro);

    /// <summary>
    /// Flagged as a shooting level, so the flags don't tell it from a Shooting entry; the
    /// RobotBattleHandler intro and the countdown of 0 do. The text is built from the kill count,
    /// so Battle(12, 3) reads "Destroy 3 enemy robots" and can't drift from its target.
    /// </summary>
    private static LevelData Battle(int index, int kills) =>
        new(index,
            $"Robot battle! Destroy {kills} enemy robots. Beat a wave and your armour is repaired. How long can you last?",
            true, false, false, ArenaStart, null, null, kills, 0, ArenaRobots, None, nameof(RobotBattleHandler));
}

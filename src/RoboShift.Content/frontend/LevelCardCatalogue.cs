namespace RoboShift.Content;

/// <summary>What a level card shows.</summary>
public sealed record LevelCardInfo(int Index, string Title, bool IsBattle);

/// <summary>
/// The level cards of both chapters: chapter 1 has 12 missions and 6 robot battles, chapter 2 (one city with
/// traffic) 12 missions and 4 battles. Card i is the level of index i.
/// </summary>
public static class LevelCardCatalogue
{
    public const int ChapterOneCards = 18;
    public const int ChapterTwoCards = 16;
    public const int MissionsPerChapter = 12;

    public static readonly IReadOnlyList<ChapterInfo> Chapters = new ChapterInfo[]
    {
        new("Chapter 1", "Steel Dawn", "Learn the ropes and clear the streets of rogue machines.", ChapterOneCards),
        new("Chapter 2", "City Rush", "Fight through busy traffic in the heart of the city.", ChapterTwoCards),
    };

    public static IReadOnlyList<LevelCardInfo> CardsOf(int chapter)
    {
        var count = Chapters[chapter].CardCount;
        var cards = new LevelCardInfo[count];
        for (int i = 0; i < count; i++)
        {
            var battle = i >= MissionsPerChapter;
            cards[i] = battle
                ? new LevelCardInfo(i, "Battle " + (i - MissionsPerChapter + 1), true)
                : new LevelCardInfo(i, "Mission " + (i + 1), false);
        }
        return cards;
    }

    /// <summary>
    /// The level as every screen names it after its card: "Chapter 1  ·  Mission 3", "Chapter 2  ·  Battle 1".
    /// </summary>
    /// <summary>Every card's <see cref="FullName"/>, by chapter.</summary>
    public static string[][] FullNames() =>
        Enumerable.Range(0, Chapters.Count).Select(chapter => Enumerable.Range(0, CardsOf(chapter).Count).Select(index => FullName(chapter, index)).ToArray()).ToArray();

    public static string FullName(int chapter, int index)
    {
        chapter = Math.Clamp(chapter, 0, Chapters.Count - 1);
        var cards = CardsOf(chapter);
        var title = index >= 0 && index < cards.Count ? cards[index].Title : "Mission " + (index + 1);
        return $"{Chapters[chapter].Number}  ·  {title}";
    }
}

/// <summary>A chapter as chapter selection shows it.</summary>
public sealed record ChapterInfo(string Number, string Title, string Blurb, int CardCount);

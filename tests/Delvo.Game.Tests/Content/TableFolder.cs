namespace Delvo.Game.Tests.Content;

/// <summary>
/// A content folder of the stage's tables only, in a temporary folder: a small item and flag table whose
/// pictures exist, and a hint table over them, any of which a test replaces with its own text.
/// </summary>
public sealed class TableFolder : IDisposable
{
    public const string Items = """
        - number: 2
          name: Screwdriver
          ja: ドライバー
          en: screwdriver
          pictures:
            art/items/screwdriver.svg: a screwdriver
        - number: 6
          name: WindUpKey
          ja: ゼンマイ
          en: wind-up key
          pictures:
            art/items/key.svg: a wind-up key
            art/items/key_turns.svg: the key turning
        """;

    public const string Flags = """
        - number: 10
          name: DoorUnlocked
          records: the door is unlocked
        """;

    public const string Hints = """
        - when: Screwdriver never held
          hint: { ja: 引き出し, en: The drawer. }
          answer: { ja: ドライバー, en: The screwdriver. }
        - when: WindUpKey not used or DoorUnlocked not cleared
          hint: { ja: 箱, en: The box. }
        - when: otherwise
          hint: { ja: ドア, en: The door. }
        """;

    public TableFolder(string? items = null, string? flags = null, string? hints = null)
    {
        Dir = Directory.CreateTempSubdirectory("delvo-tables-").FullName;
        Directory.CreateDirectory(Path.Combine(Dir, "art", "items"));
        foreach (var picture in new[] { "screwdriver", "key", "key_turns" })
        {
            File.WriteAllText(Path.Combine(Dir, "art", "items", picture + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"200\"/>");
        }
        Write("items.yaml", items ?? Items);
        Write("flags.yaml", flags ?? Flags);
        Write("hints.yaml", hints ?? Hints);
    }

    public string Dir { get; }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Dir, file), text);

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}

/*
 * Runs Launcher's validate command on a temporary stage directory and judges it by its exit code
 * and printed report. The test writes the tables into the directory made with the instance, and
 * Dispose removes it.
 */
namespace Delvo.Desktop.Tests.Unit;

/// <summary><c>Delvo validate</c> checks the stage's own tables beside the scenes, pictures and sounds.</summary>
public sealed class ValidateCommandTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("delvo-validate-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AHintRowThatCanNeverBeChosenFailsTheCheckWithItsLine()
    {
        File.WriteAllText(Path.Combine(dir, "items.yaml"), "[]");
        File.WriteAllText(Path.Combine(dir, "flags.yaml"), "- number: 10\n  name: DoorUnlocked\n  records: the door is unlocked\n");
        File.WriteAllText(Path.Combine(dir, "hints.yaml"), """
            - when: DoorUnlocked not cleared
              hint: { ja: ドア, en: The door. }
            - when: DoorUnlocked not cleared
              hint: { ja: 鍵, en: The key. }
            - when: otherwise
              hint: { ja: 外, en: Outside. }
            """);
        var stdout = new StringWriter();

        var code = Launcher.Run(["validate", dir], stdout, new StringWriter());

        Assert.Equal(1, code);
        Assert.Contains("hints.yaml:3: row 2 can never be chosen: an earlier row always wins (row 1 tests DoorUnlocked not cleared)", stdout.ToString());
    }
}

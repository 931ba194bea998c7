using Plumio.Desktop;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Hosting;

namespace Plumio.Tests.Desktop;

public class ContactSheetTests
{
    [Fact]
    public void The_contact_sheet_has_a_cell_for_every_picture_and_refuses_an_unwritable_path()
    {
        var folder = Directory.CreateTempSubdirectory("plumio-sheet-").FullName;
        try
        {
            var folders = AppFolders.Resolve(folder);
            var path = Path.Combine(folder, "sheet.png");
            var error = new StringWriter();

            Assert.Equal(ExitCodes.Ok, ContactSheet.Write(path, new RunSettings(), folders, error));

            var sheet = PngFile.Load(path);
            var pictures = ArtCatalog.Load(ArtCatalog.DefaultRoot).Sources.Count;
            var rows = (pictures + 3) / 4;
            Assert.Equal(4 * 260 + 32, sheet.Width);
            Assert.Equal(rows * (260 + 46) + 32, sheet.Height);

            var missing = Path.Combine(folder, "no", "such", "folder", "sheet.png");
            Assert.Equal(ExitCodes.Failure, ContactSheet.Write(missing, new RunSettings(), folders, error));
            Assert.Contains(missing, error.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Writes a contact sheet to a temporary folder, loads it back and compares its size and one pixel
 * per item cell with a four-column layout worked out from the catalogs' counts. A second write,
 * into a folder that does not exist, must return a failure and name the path.
 */
using Plumio.Desktop;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Game.Shop;
using Plumio.Hosting;

namespace Plumio.Tests.Desktop;

public class ContactSheetTests
{
    [Fact]
    public void The_contact_sheet_has_a_cell_for_every_picture_and_every_shop_item_and_refuses_an_unwritable_path()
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
            // Adding 3 before the integer division rounds up to whole rows: 4 pictures give 7 / 4
            // = 1 row, 5 give 8 / 4 = 2.
            var pictureRows = (pictures + 3) / 4;
            var itemRows = (HatCatalog.Count + 3) / 4;
            Assert.Equal(4 * 260 + 32, sheet.Width);
            Assert.Equal((pictureRows + itemRows) * (260 + 46) + 32, sheet.Height);
            // Each item's cell is filled with sky round its bird, from its top-left corner; the cells
            // after the last item stay white.
            for (var i = 0; i < itemRows * 4; i++)
            {
                // Samples 20 pixels inside the cell, past the 16-pixel margin: item 5 is in column
                // 1, so x = 16 + 260 + 20 = 296.
                var x = 16 + ((i % 4) * 260) + 20;
                var y = 16 + ((pictureRows + (i / 4)) * (260 + 46)) + 20;
                var expected = i < HatCatalog.Count ? ((byte)0x8F, (byte)0xD8, (byte)0xF5) : ((byte)0xFF, (byte)0xFF, (byte)0xFF);
                Assert.True(sheet.GetPixel(x, y) == expected, $"item cell {i} shows {sheet.GetPixel(x, y)}");
            }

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

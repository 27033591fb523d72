/*
 * Compares the DialogTexts table with a second copy of its structure kept here: page counts,
 * follow-up sequences, yes and no targets, and sounds. Wording is checked only for a few pages, so
 * other texts can be edited freely as long as their page count stays the same. The remaining tests
 * cover the signs, which are looked up by their own numbers, and the parser's refusal of malformed
 * headings. The tests call DialogTexts directly and start no engine or scene.
 */
using Emberhex.Game;
using Xunit;

namespace Emberhex.Tests.Story;

public class DialogTextTests
{
    // number, variant, pages, follow-up, yes, no, sound
    private static readonly (int n, string v, int pages, int follow, int yes, int no, int sound)[] Linked =
    {
        (3, "", 6, 3, 0, 0, 0), (4, "", 1, 4, 0, 0, 0), (5, "", 3, 4, 0, 0, 0), (6, "", 2, 7, 0, 0, 0),
        (7, "", 2, 9, 0, 0, 0), (36, "", 1, 0, 38, 37, 0), (38, "", 2, 11, 0, 0, 24), (40, "", 1, 0, 42, 41, 0),
        (42, "", 2, 13, 0, 0, 24), (47, "", 1, 21, 0, 0, 0), (49, "", 2, 23, 0, 0, 0), (59, "", 2, 35, 0, 0, 0),
        (63, "", 3, 31, 0, 0, 0), (65, "", 1, 0, 67, 66, 0), (67, "", 3, 41, 0, 0, 24), (68, "", 2, 36, 0, 0, 0),
        (70, "", 2, 38, 0, 0, 24), (76, "", 1, 61, 0, 0, 0), (77, "", 1, 0, 78, 79, 0),
        (78, "poor", 1, 0, 0, 0, 0), (78, "rich", 1, 73, 0, 0, 11),
        (93, "", 3, 70, 0, 0, 0), (94, "", 1, 72, 0, 0, 0), (96, "", 1, 0, 98, 97, 0), (98, "", 1, 81, 0, 0, 24),
        (161, "has", 1, 0, 163, 162, 0), (161, "lacks", 1, 0, 0, 0, 0), (163, "", 1, 95, 0, 0, 0),
        (170, "", 1, 0, 172, 171, 0), (172, "", 1, 86, 0, 0, 24), (199, "", 1, 103, 0, 0, 0), (200, "", 1, 101, 0, 0, 0),
        (202, "", 2, 111, 0, 0, 0), (230, "has", 1, 0, 232, 231, 0), (230, "lacks", 1, 0, 0, 0, 0),
        (232, "", 1, 126, 0, 0, 0), (233, "", 1, 0, 234, 235, 0), (234, "full", 1, 0, 0, 0, 0), (234, "room", 1, 127, 0, 0, 0),
        (300, "", 2, 124, 0, 0, 0), (302, "", 2, 120, 0, 0, 0), (304, "", 2, 122, 0, 0, 0), (307, "", 1, 131, 0, 0, 0),
        (308, "", 1, 132, 0, 0, 0), (310, "", 1, 141, 0, 0, 0), (311, "", 1, 142, 0, 0, 0), (312, "", 1, 143, 0, 0, 0),
        (314, "", 3, 146, 0, 0, 0), (320, "", 3, 201, 0, 0, 0), (321, "", 3, 202, 0, 0, 0), (322, "", 1, 0, 323, 327, 0),
        (323, "", 2, 203, 0, 0, 0), (324, "", 4, 204, 0, 0, 0), (325, "", 1, 210, 0, 0, 0), (327, "", 2, 205, 0, 0, 0),
        (335, "", 2, 221, 0, 0, 0), (336, "", 2, 222, 0, 0, 0), (337, "", 4, 223, 0, 0, 0), (338, "", 1, 226, 0, 0, 0),
        (349, "", 2, 251, 0, 0, 0), (350, "", 2, 252, 0, 0, 0), (351, "", 3, 253, 0, 0, 0), (352, "", 1, 254, 0, 0, 0),
        (353, "", 1, 255, 0, 0, 0), (354, "", 1, 256, 0, 0, 0), (356, "", 1, 258, 0, 0, 0), (360, "", 2, 259, 0, 0, 0),
        (361, "", 2, 260, 0, 0, 0), (362, "", 1, 261, 0, 0, 0), (380, "", 1, 262, 0, 0, 0), (381, "", 1, 263, 0, 0, 0),
        (385, "", 1, 271, 0, 0, 0), (387, "", 1, 272, 0, 0, 0), (388, "", 1, 273, 0, 0, 0), (390, "", 2, 274, 0, 0, 0),
        (400, "", 1, 275, 0, 0, 0), (401, "", 1, 276, 0, 0, 0), (402, "", 1, 277, 0, 0, 0), (500, "", 2, 279, 0, 0, 0),
        (502, "", 1, 280, 0, 0, 0), (503, "", 1, 281, 0, 0, 0), (504, "", 1, 282, 0, 0, 0), (505, "", 1, 283, 0, 0, 0),
        (506, "", 3, 284, 0, 0, 0),
    };

    // The plain dialogs and their page counts.
    private static readonly (int n, int pages)[] Plain =
    {
        (10, 1), (11, 1), (20, 2), (21, 2), (22, 1), (23, 1), (24, 1), (25, 2), (26, 2), (27, 1), (28, 2), (29, 2),
        (30, 2), (31, 2), (35, 2), (39, 3), (37, 1), (41, 1), (66, 1), (79, 1), (97, 1), (162, 1), (171, 1), (231, 1),
        (235, 1), (34, 1), (43, 1), (48, 2), (75, 4), (201, 4), (245, 1), (313, 3), (330, 3), (331, 1), (332, 2),
        (340, 1), (1001, 3), (1002, 1), (46, 2), (50, 2), (51, 1), (52, 1), (53, 2), (54, 1), (55, 1), (56, 2), (57, 1),
        (58, 1), (60, 1), (64, 3), (71, 3), (82, 1), (83, 1), (84, 1), (85, 2), (86, 2), (87, 3), (88, 2), (89, 1),
        (90, 2), (91, 2), (95, 3), (160, 2), (168, 3), (215, 1), (217, 2), (219, 1), (221, 2), (223, 1), (301, 2),
        (303, 2), (309, 2), (250, 1), (345, 1), (2000, 1),
    };

    /// <summary>
    /// Page counts by position: entry i belongs to dialog 600 + i, which is followed by 401 + i.
    /// Entry 4, for example, says that dialog 604 has two pages and leads to 405. Inserting a value
    /// shifts all dialogs after it.
    /// </summary>
    private static readonly int[] IntroPages = { 1, 1, 1, 1, 2, 1, 1, 1, 2, 2, 2, 2, 1, 2, 1, 1, 1 };

    /// <summary>
    /// A new, removed or relinked dialog must be entered in the lists above as well. Each row has
    /// to be found in the table, and the totals have to match, so an entry that exists only in the
    /// table fails the count at the end.
    /// </summary>
    [Fact]
    public void Every_dialog_has_its_page_count_links_and_sound()
    {
        var expected = Linked.ToList();
        // Plain dialogs have no variant and must carry zero for follow-up, yes, no and sound; a
        // link added to one of them means moving its row to Linked.
        foreach (var p in Plain) expected.Add((p.n, "", p.pages, 0, 0, 0, 0));
        for (int i = 0; i < IntroPages.Length; i++) expected.Add((600 + i, "", IntroPages[i], 401 + i, 0, 0, 0));

        foreach (var x in expected)
        {
            // Number and variant together form the key. Dialog 161 "has" offers 163 for yes and
            // 162 for no, while 161 "lacks" leads nowhere.
            var e = DialogTexts.Find(x.n, x.v);
            Assert.True(e != null, $"dialog {x.n} {x.v} is missing");
            // Tuples compare field by field, so one check covers the whole row and the message
            // prints both sides. Dialog 36, for example, must give (1, 0, 38, 37, 0): one page, no
            // follow-up, 38 on yes, 37 on no, and no sound.
            Assert.True((x.pages, x.follow, x.yes, x.no, x.sound) == (e!.Pages.Count, e.FollowUp, e.Yes, e.No, e.Sound),
                $"dialog {x.n} {x.v}: expected {(x.pages, x.follow, x.yes, x.no, x.sound)}, table has {(e.Pages.Count, e.FollowUp, e.Yes, e.No, e.Sound)}");
            Assert.All(e.Pages, p => Assert.False(string.IsNullOrWhiteSpace(p)));
        }
        // Nothing in the table that the story doesn't know of.
        Assert.Equal(expected.Count, DialogTexts.All().Count());
    }

    /// <summary>
    /// The table keeps markers such as {steps_taken} unfilled, and leading spaces as well, as the
    /// 2000 row shows. Only the first page of each entry is compared.
    /// </summary>
    [Theory]
    [InlineData(11, "", "The door is locked.")]
    [InlineData(78, "poor", "Sorry, Come back when you have enough money.")]
    [InlineData(230, "has", "Put the Dragon Egg in the nest?")]
    [InlineData(503, "", "Word has it you took {steps_taken} steps throughout your journey.")]
    [InlineData(504, "", "Also, I've heard you defeated {enemies_killed} enemies in combat.")]
    [InlineData(2000, "", " (spectxt);")]
    public void Functional_pages_are_kept_character_for_character(int n, string variant, string page)
    {
        Assert.Equal(page, DialogTexts.Find(n, variant)!.Pages[0]);
    }

    [Fact]
    public void The_twelve_signs_have_one_text_each_and_no_others()
    {
        // Signs count from 1. The numbers just outside the range, 0 and 13, must give null and not
        // an exception.
        for (int i = 1; i <= 12; i++) Assert.False(string.IsNullOrWhiteSpace(DialogTexts.Sign(i)));
        Assert.Null(DialogTexts.Sign(0));
        Assert.Null(DialogTexts.Sign(13));
    }

    [Theory]
    [InlineData("== 5 follow")]
    [InlineData("== 5 colour 3")]
    public void A_malformed_table_line_is_refused(string line)
    {
        // A page line is added below the heading, so that the heading is what gets refused: the
        // first row leaves out the number after "follow", the second puts a number after the word
        // "colour". ThrowsAny also accepts exceptions derived from FormatException.
        Assert.ThrowsAny<FormatException>(() => DialogTexts.Parse(line + "\npage\n", out _, out _));
    }
}

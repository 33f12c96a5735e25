/*
 * Turns a fixed table of names and countries into the record array that the rank popup lists. Each
 * call fills a new array, so replacing entries in one popup's list leaves the table and other
 * popups' lists as they were.
 */
namespace Skarvo.Content.UI.Popups;

/// <summary>The rivals of the rank list: fifty players from the countries that have a flag.</summary>
public static class RankRoster
{
    /// <summary>
    /// Nothing here sorts, so this order is the order of the finished list. Countries may repeat:
    /// the first 27 entries name different ones and the rest reuse them. A new entry needs a
    /// country that has a flag.
    /// </summary>
    private static readonly (string Name, string Country)[] Rivals =
    [
        ("MinJun", "Korea"), ("Haruto", "Japan"), ("JakeRunner", "USA"), ("Oliver_B", "UK"), ("Lucie", "France"),
        ("Giulia99", "Italy"), ("Seanie", "Ireland"), ("Wout", "Belgium"), ("Lukas", "Germany"), ("Dmitri", "Russia"),
        ("Daan", "Netherlands"), ("Carmen", "Spain"), ("Santi_MX", "Mexico"), ("Aarav", "India"), ("Gabriel", "Brazil"),
        ("Maple_Liam", "Canada"), ("Astrid", "Sweden"), ("Ola", "Norway"), ("Aino", "Finland"), ("WeiChen", "China"),
        ("LinhTran", "Vietnam"), ("Emre", "Turkey"), ("Somchai", "Thailand"), ("Putri", "Indonesia"), ("Kasia", "Poland"),
        ("Valentina", "Argentina"), ("BlueRoo", "Australia"), ("SeoYeon", "Korea"), ("Yui_Speed", "Japan"), ("Madison", "USA"),
        ("Harry_G", "UK"), ("Hugo", "France"), ("Marco", "Italy"), ("Ben", "Germany"), ("Anya", "Russia"),
        ("Lucas_BR", "Brazil"), ("Priya", "India"), ("Chloe", "Canada"), ("Erik", "Sweden"), ("XiaoMing", "China"),
        ("Mehmet", "Turkey"), ("Ploy", "Thailand"), ("Budi", "Indonesia"), ("Pablo", "Spain"), ("Sofia_AR", "Argentina"),
        ("Noah", "Australia"), ("JiHoon", "Korea"), ("Sota", "Japan"), ("Tyler", "USA"), ("Camila", "Mexico"),
    ];

    /// <summary>A fresh roster (the popup may keep or change its records).</summary>
    public static RankObjectData Create()
    {
        // Sized from the table, so rivals can be added or removed without touching this method.
        var list = new RankData[Rivals.Length];
        for (var i = 0; i < Rivals.Length; i++)
        {
            list[i] = new RankData(Rivals[i].Name, Rivals[i].Country);
        }

        return new RankObjectData { rankingDataList = list };
    }
}

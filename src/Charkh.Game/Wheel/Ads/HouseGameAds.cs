using Charkh.Engine.Ads;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel.Ads;

/// <summary>What the demo ad network shows: the game's own other games, told the way a player would want to hear of them.</summary>
public static class HouseGameAds
{
    public static readonly IReadOnlyList<DemoAdCreative> Creatives =
    [
        new("حدس کلمه", "یک کلمهٔ پنج‌حرفی، شش فرصت. ببین چند حرکته پیدایش می‌کنی!", "امتحانش کن", "ads/promo-wordguess.svg", "ads/icon-wordguess.svg", new Rgba(36, 52, 112)),
        new("مسابقهٔ دانستنی‌ها", "به پرسش‌ها جواب بده، امتیاز و سکه جمع کن و در جدول برندگان بالا برو.", "شروع مسابقه", "ads/promo-quiz.svg", "ads/icon-quiz.svg", new Rgba(78, 40, 140)),
        new("چرخ و کلمهٔ زمان‌دار", "همان چرخ و کلمه، این بار با ساعت! پیش از تمام شدن وقت، پاسخ را پیدا کن.", "بازی کن", "ads/promo-wheel.svg", "ads/icon-wheel.svg", new Rgba(20, 88, 110)),
    ];
}

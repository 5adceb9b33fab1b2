/*
 * Holds one browser script that a test evaluates in an open page. It walks the text nodes, blends
 * colours to get what is really seen for text and background, and compares their relative
 * luminances. The result is one line for each text below the limit, so an empty array means a
 * pass.
 */
namespace Trivalon.Web.Tests;

/// <summary>
/// Finds texts under 4.5:1 against what is behind them: the colour of each text against the
/// first opaque background up its ancestors, translucent ones laid over it.
/// </summary>
public static class Contrast
{
    /// <summary>
    /// Layers are gathered from the element outward, so they are blended from last to first,
    /// starting on white when no opaque one is found. Texts with no box, no width or lying wholly
    /// above the viewport are skipped. Half-transparent black on white blends to 127.5, luminance
    /// about 0.214, so 1.05 / 0.264 gives 3.98 and the text is listed.
    /// </summary>
    public const string Script = """
        () => {
          const parse = c => { const m = c.match(/rgba?\(([^)]+)\)/); if (!m) return [0,0,0,0];
            const p = m[1].split(/[ ,\/]+/).filter(Boolean).map(Number); return [p[0], p[1], p[2], p.length > 3 ? p[3] : 1]; };
          const over = (top, under) => { const a = top[3]; return [0,1,2].map(i => top[i] * a + under[i] * (1 - a)).concat([1]); };
          const lum = c => { const f = v => { v /= 255; return v <= 0.03928 ? v / 12.92 : Math.pow((v + 0.055) / 1.055, 2.4); };
            return 0.2126 * f(c[0]) + 0.7152 * f(c[1]) + 0.0722 * f(c[2]); };
          const background = el => { const layers = [];
            for (let e = el; e; e = e.parentElement) { const b = parse(getComputedStyle(e).backgroundColor); if (b[3] > 0) { layers.push(b); if (b[3] >= 1) break; } }
            let c = [255, 255, 255, 1]; for (let i = layers.length - 1; i >= 0; i--) c = over(layers[i], c); return c; };
          const poor = [];
          const walker = document.createTreeWalker(document.body, NodeFilter.SHOW_TEXT);
          for (let n = walker.nextNode(); n; n = walker.nextNode()) {
            if (!n.textContent.trim()) continue;
            const el = n.parentElement; const s = getComputedStyle(el);
            if (s.visibility === 'hidden' || el.closest('[hidden], noscript') || el.getClientRects().length === 0) continue;
            const r = el.getBoundingClientRect(); if (r.bottom < 0 || r.width === 0) continue;
            const bg = background(el); const fg = over(parse(s.color), bg);
            const l1 = lum(fg), l2 = lum(bg); const ratio = (Math.max(l1, l2) + 0.05) / (Math.min(l1, l2) + 0.05);
            if (ratio < 4.5) poor.push(`${el.tagName}.${el.className} "${n.textContent.trim().slice(0, 30)}" ${ratio.toFixed(2)}`);
          }
          return poor;
        }
        """;
}

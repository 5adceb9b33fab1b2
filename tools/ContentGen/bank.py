"""Writes content/questions.ru.json and content/questions.en.json from the world.

Every question is made once, as one fact of the world told in both languages, so the two banks
stay parallel by construction: same tier, kind, right answer, pictures and sounds.
"""
import json
import os
import random
import re

import assets
from world import CONTENT

TIER_TEXT = {1: 123, 2: 105, 3: 85, 4: 51, 5: 26, 6: 14}
# Recipe questions per tier, as (component count, decoy counts...) plans.
RECIPE_PLAN = {
    1: [(2, [1, 2])] + [(3, [1, 2, 2, 3, 1, 2, 3, 2, 1, 3, 2, 2, 3, 1, 2, 3, 2, 2, 3, 1, 2, 3, 2, 3, 2])],
    2: [(3, [4, 5, 8, 4]), (4, [4, 5])],
    3: [(4, [5, 6, 5, 6])],
    4: [(4, [6, 7, 6, 7, 6, 7, 7])],
    5: [(5, [7])],
    6: [(5, [7])],
}


def q_en(s):
    return "\u201c" + s + "\u201d"


def q_ru(s):
    return "\u00ab" + s + "\u00bb"


def plural_ru(n, one, few, many):
    n = abs(n)
    if n % 10 == 1 and n % 100 != 11:
        return one
    if 2 <= n % 10 <= 4 and not 12 <= n % 100 <= 14:
        return few
    return many


def seconds(n):
    return {"en": f"{n} second" + ("" if n == 1 else "s"), "ru": f"{n} " + plural_ru(n, "секунда", "секунды", "секунд")}


def mana(n):
    return {"en": f"{n} mana", "ru": f"{n} маны"}


def gold(n):
    return {"en": f"{n} gold", "ru": f"{n} золота"}


def name(x):
    return {"en": x["en"], "ru": x["ru"]}


def cap(x):
    """A name standing alone as an answer: "the Sunken Isles" becomes "The Sunken Isles"."""
    return {"en": x["en"][:1].upper() + x["en"][1:], "ru": x["ru"]}


# Russian endings of a hero's name and of the word that stands in for it, case by case.
HIDE_RU = {
    "m": [("", "герой"), ("а", "героя"), ("у", "герою"), ("ом", "героем"), ("е", "герое")],
    "m-soft": [("ь", "герой"), ("я", "героя"), ("ю", "герою"), ("ем", "героем"), ("е", "герое")],
    "f": [("а", "героиня"), ("ы", "героини"), ("и", "героини"), ("е", "героине"), ("у", "героиню"), ("ой", "героиней")],
}


def hide_hero(text, h):
    """The effect told without the owner's name, so a riddle is not solved by the name alone."""
    en = text["en"]
    for n in dict.fromkeys([h["en"], h["en"].split()[-1]]):
        en = re.sub(rf"\b{re.escape(n)}'s\b", "the hero's", en)
        en = re.sub(rf"\b{re.escape(n)}\b", "the hero", en)
    ru, n = text["ru"], h["ru"].split()[-1]
    if h["gender"] == "m":
        kind, stem = ("m-soft", n[:-1]) if n.endswith("ь") else ("m", n)
    else:
        kind, stem = ("f", n[:-1]) if n.endswith("а") else ("", n)
    if kind:
        for end, word in sorted(HIDE_RU[kind], key=lambda e: -len(e[0])):
            ru = re.sub(rf"(?<![а-яёА-ЯЁ]){re.escape(stem + end)}(?![а-яё])", word, ru)
    elif ru.startswith(n + " "):
        # A name that does not decline is only safe to replace where it is plainly the subject.
        ru = "героиня" + ru[len(n):]
    return {"en": en[:1].upper() + en[1:], "ru": ru[:1].upper() + ru[1:]}


# Words too common in the effects and answers to give anything away (the content check's own list).
COMMON = {"the", "and", "with", "from", "that", "this", "their", "into", "for", "every", "each", "enemy", "enemies",
          "damage", "seconds", "которые", "который", "которая", "когда", "после", "врагов", "враг", "врага", "урон",
          "урона", "секунды", "секунд", "секунду", "hero", "heroes", "герой", "героя", "героев", "героиня", "героини",
          "which", "these", "what", "does", "item", "items", "spell", "spells", "предмет", "предмета", "предметов",
          "способность", "способности", "какой", "какая", "какое", "какие", "этих", "picture", "картинке", "head", "face",
          "profile"}

# Words of one thing in a picture: a name that says "frost" pictures an icon of ice.
SAME_THING = [
    ["ice", "icy", "frost", "frozen", "rime", "snow", "snowing", "glacier", "winter", "chill", "crystal"],
    ["fire", "flame", "flames", "ember", "cinder", "burn", "burning", "blaze", "pyre", "inferno", "torch"],
    ["spear", "lance", "javelin", "harpoon", "trident"],
    ["sword", "blade", "swords"],
    ["shield", "buckler", "aegis", "bulwark"],
    ["lightning", "thunder", "storm", "spark", "static", "bolt"],
    ["sun", "solar", "shine", "shining", "dawn", "sunrise"],
    ["moon", "lunar", "crescent"],
    ["boot", "boots", "sandal", "treads"],
    ["bell", "chime", "chimes", "knell", "gong", "windchimes", "ringing"],
    ["book", "tome", "codex", "script"],
    ["staff", "wand", "rod", "scepter", "stick", "crook"],
    ["gem", "jewel", "diamond", "pearl"],
    ["claw", "talon", "claws"],
    ["tooth", "fang", "fangs", "teeth"],
    ["skull", "bone", "bones", "crossed"],
    ["hide", "pelt", "skin", "fur", "shirt"],
    ["cloak", "cape", "mantle", "robe"],
    ["gauntlet", "gauntlets", "fist", "grip", "hand", "punch"],
    ["king", "crown", "throne", "royal"],
    ["wolf", "wolves"],
    ["bird", "hawk", "eagle", "wing", "wings", "feather", "kenku"],
]
THING = {w: "=" + g[0] for g in SAME_THING for w in g}


def stems(text):
    """The words of a text that could give an answer away, cut to four letters so a declined or
    inflected form ("slam", "slams"; "спина", "спину") counts as the same word, and words of one
    thing joined ("frost", "ice")."""
    out = set()
    for w in re.findall(r"[a-zа-я']+", text.lower().replace("ё", "е")):
        w = w.strip("'")
        if w.endswith("'s"):
            w = w[:-2]
        if w in THING:
            out.add(THING[w])
        elif len(w) >= 4 and w not in COMMON:
            out.add(w[:4])
    return out


def gives_away(question, answers):
    """Whether the question repeats a word of the right answer that not every wrong answer shares."""
    asked = stems(question)
    return any(st in asked and not all(st in stems(o) for o in answers[1:]) for st in stems(answers[0]))


def fold(name):
    s = name.lower().replace("ё", "е").strip()
    return s[4:] if s.startswith("the ") else s


def first_sound(name, lang):
    if lang == "en" and len(name) > 1 and name[1] == "h" and name[0] in "cstpw":
        return name[:2]
    return name[:1]


def heroes_clash(a, b):
    """Two hero names that begin with the same sound or rhyme, in either language."""
    for lang in ("en", "ru"):
        x, y = fold(a[lang]), fold(b[lang])
        if first_sound(x, lang) == first_sound(y, lang) or x[-2:] == y[-2:]:
            return True
    return False


def words(text):
    """The words of a name as written, cut to four letters: names clash by what they say, not what they mean."""
    return {w[:4] for w in re.findall(r"[a-zа-я]+", text.lower().replace("ё", "е")) if len(w) >= 4 and w not in COMMON}


def first_word(text):
    return fold(text).split(" ")[0]


def names_clash(a, b):
    """Two names that share a word, or begin with the same word however short ("Hot Iron", "Hot Coals")."""
    return any(words(a[lang]) & words(b[lang]) or first_word(a[lang]) == first_word(b[lang]) for lang in ("en", "ru"))


def roundness(n):
    """The largest of 100, 50, 10, 5 and 1 that divides n: decoys stand as round as the answer."""
    if n < 10:
        return 1  # below ten no number stands out as round
    for d in (100, 50, 10, 5):
        if n and n % d == 0:
            return d
    return 1


def icon_stems(x):
    return stems(x.get("gameIcon", "").replace("-", " "))


class Q:
    """One question told in both languages."""

    def __init__(self, kind, score, text, answers, about=None, image="", sound="", pictures=False, themed=True):
        self.kind, self.score, self.text, self.answers = kind, score, text, answers
        self.about, self.image, self.sound, self.pictures = about, image, sound, pictures
        # A question a hero's theme can answer (whose spell, which land, which talent) stays out of tier 6.
        self.themed = themed
        self.tier = None

    def json(self, lang):
        if self.pictures:
            ans = ["#" + a for a in self.answers]
        else:
            ans = [a[lang] for a in self.answers]
        return {"question": self.text[lang] if self.text else "", "about": self.about[lang] if self.about else "",
                "answers": ans, "tier": self.tier, "image": self.image, "sound": self.sound}


class Bank:
    def __init__(self, w):
        self.w = w
        self.rng = random.Random(20270104)
        self.heroes = w["heroes"]
        self.spells = [s for h in self.heroes for s in h["spells"]]
        self.items = w["items"]
        self.by = w["itemByKey"]
        self.hero = w["heroByKey"]
        self.stat_names = w["setting"]["itemStats"]
        self.pictures = {}
        self.sounds = {}
        self.questions = []
        self.facts = set()
        self.tally = [0, 0, 0, 0]
        path = os.path.join(os.path.dirname(__file__), "alike.json")
        lists = json.load(open(path, encoding="utf-8")) if os.path.exists(path) else {}
        self.alike_pairs = {frozenset(p) for p in lists.get("pairs", [])}
        self.alike_voices = {frozenset(p) for p in lists.get("voices", [])}

    # ---- helpers ----
    def pick(self, seq, n):
        seq = list(seq)
        self.rng.shuffle(seq)
        return seq[:n]

    def r(self):
        return self.rng.random()

    def alike(self, a, b):
        """Whether two pictures are too close to tell apart at a glance (alike.json, from the picture tests' measure)."""
        return frozenset((a, b)) in self.alike_pairs

    def sound_alike(self, a, b):
        """Whether two heroes' voices are too close to tell apart by ear (alike.json, from the voice tests' measure)."""
        return frozenset((a["file"], b["file"])) in self.alike_voices

    def fact_free(self, a, b):
        return frozenset((a["key"], b["key"])) not in self.facts

    def ask(self, a, b):
        """Records that a question links a and b, so no other question asks the same link."""
        f = frozenset((a["key"], b["key"]))
        assert f not in self.facts, ("fact asked twice", a["key"], b["key"])
        self.facts.add(f)

    def options(self, right, pools, n, clash, apart=None):
        """n decoys for right, from the first pool that has them (the closest kind first), none
        clashing with the right answer or with each other."""
        chosen = []
        for pool in pools:
            for x in self.pick(pool, len(pool)):
                if len(chosen) == n:
                    break
                if x is right or x in chosen or clash(x, right) or any(clash(x, y) for y in chosen):
                    continue
                if apart and (apart(x, right) or any(apart(x, y) for y in chosen)):
                    continue
                chosen.append(x)
        assert len(chosen) == n, ("too few options", right.get("key"), len(chosen))
        return chosen

    def hero_options(self, h, n=3, pools=None, apart=None):
        pools = pools or []
        return self.options(h, pools + [self.heroes], n, heroes_clash, apart)

    def same_voice(self, h):
        return [x for x in self.heroes if x["gender"] == h["gender"]]

    def spaced(self, v, place, floor, level, wide):
        """Four evenly spaced values with v in the given place, or None. Level 0: all as round as v;
        1: all but one; 2: at least one decoy as round as v, so it never stands alone. The step stays
        within half of v unless wide (a round 100 is better among 50 and 150 than among 300 and 400)."""
        c = roundness(v)
        limit = max(v * 0.5, 4 * c) if wide else max(v * 0.5, 1)
        for k in range(1, 400):
            step = c * k if level < 2 else max(1, c // 2) * k
            if step < max(1, int(v * 0.08)) or step < (c if level < 2 else 1):
                continue
            if step > limit:
                return None
            vals = [v + (i - place) * step for i in range(4)]
            if min(vals) < floor:
                continue
            odd = sum(roundness(x) != c for x in vals)
            if (level == 0 and odd == 0) or (level == 1 and odd <= 1) or (level == 2 and odd <= 2):
                return [x for x in vals if x != v]
        return None

    def numbers(self, family, v, floor):
        """Three decoys for the number v: evenly spaced, as round as v, and v in the place (0 the
        smallest … 3 the largest) taken least often so far among those it can take, so the right
        number's place is spread evenly over the bank. A round number near the floor cannot be the
        largest of four as round as it; the places it leaves go to the next numbers."""
        for wide in (False, True):
            for level in (0, 1, 2):
                fits = {p: self.spaced(v, p, floor, level, wide) for p in range(4)}
                fits = {p: d for p, d in fits.items() if d}
                if fits:
                    least = min(self.tally[p] for p in fits)
                    place = self.pick([p for p in fits if self.tally[p] == least], 1)[0]
                    self.tally[place] += 1
                    return fits[place]
        raise AssertionError(("no decoys for", family, v))

    def use_hero(self, h):
        p, e = assets.hero_picture(h)
        self.pictures[p] = e
        return p[len("Spells/"):]

    def use_spell(self, s):
        h = self.hero[s["hero"]]
        p, e = assets.spell_picture(h, s)
        self.pictures[p] = e
        return p[len("Spells/"):]

    def use_sound(self, h, what):
        n = h["file"] + ("_Cast" if what == "cast" else "_Quote")
        self.sounds[n] = (h, h["castLine"] if what == "cast" else h["quote"], what)
        return n

    def add(self, q):
        self.questions.append(q)

    def spell_card(self, s):
        h = self.hero[s["hero"]]
        if s["passive"]:
            # The card already says the spell is passive, so the effect's closing note would repeat it.
            en_fx = s["effect"]["en"].removesuffix(" A passive spell.")
            ru_fx = s["effect"]["ru"].removesuffix(" Пассивная способность.")
            en = f"{q_en(s['en'])} is {h['en']}'s passive spell. {en_fx}"
            ru = f"{q_ru(s['ru'])} — пассивная способность {h['ruGen']}. {ru_fx}"
        else:
            cost = {"en": f"{s['mana']} mana", "ru": f"стоимость {s['mana']} маны"} if s["mana"] else \
                {"en": "no mana cost", "ru": "без затрат маны"}
            en = f"{q_en(s['en'])} is {h['en']}'s spell: cooldown {seconds(s['cooldown'])['en']}, {cost['en']}. {s['effect']['en']}"
            ru = f"{q_ru(s['ru'])} — способность {h['ruGen']}: перезарядка {seconds(s['cooldown'])['ru']}, {cost['ru']}. {s['effect']['ru']}"
        return {"en": en, "ru": ru}

    def kin(self, h):
        """Heroes a decoy is best drawn from: the same land (the same look and theme), then the same role."""
        return [[x for x in self.heroes if x["region"] == h["region"] and x is not h],
                [x for x in self.heroes if x["role"] == h["role"] and x is not h]]

    @staticmethod
    def shares_word(a, b):
        return names_clash(a, b)

    def contains(self, it, key):
        """Whether key is anywhere in the item's recipe tree, so a decoy is never half right."""
        for c in it.get("components", []):
            if c == key or self.contains(self.by[c], key):
                return True
        return False

    # ---- question families ----
    def spell_to_hero(self, spells):
        for i, s in enumerate(spells):
            h = self.hero[s["hero"]]
            self.ask(s, h)
            wrong = self.hero_options(h, 3, [[x for x in self.heroes if x["role"] == h["role"]]])
            text = [{"en": f"Which hero has the spell {q_en(s['en'])}?", "ru": f"Кто из героев владеет способностью {q_ru(s['ru'])}?"},
                    {"en": f"Whose spell is {q_en(s['en'])}?", "ru": f"Кто из героев обладает способностью {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 1.0 + 1.5 * self.r(), text, [name(h)] + [name(x) for x in wrong], image=self.use_spell(s)))

    def cooldowns(self, spells):
        for i, s in enumerate(spells):
            cd = s["cooldown"]
            wrong = self.numbers("cooldown", cd, 3)
            text = [{"en": f"What is the cooldown of {q_en(s['en'])}?", "ru": f"Какое время перезарядки у способности {q_ru(s['ru'])}?"},
                    {"en": f"How long does {q_en(s['en'])} take to recharge?", "ru": f"Как долго перезаряжается способность {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 3.2 + 2.2 * self.r(), text, [seconds(cd)] + [seconds(x) for x in wrong], image=self.use_spell(s), themed=False))

    def mana_costs(self, spells):
        for i, s in enumerate(spells):
            m = s["mana"]
            wrong = self.numbers("mana", m, 20)
            text = [{"en": f"How much mana does {q_en(s['en'])} cost?", "ru": f"Сколько маны стоит способность {q_ru(s['ru'])}?"},
                    {"en": f"What does casting {q_en(s['en'])} cost in mana?", "ru": f"Сколько маны нужно, чтобы применить способность {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 3.8 + 2.2 * self.r(), text, [mana(m)] + [mana(x) for x in wrong], image=self.use_spell(s), themed=False))

    def prices(self, items):
        for i, it in enumerate(items):
            p = it["price"]
            wrong = self.numbers("price", p, 25)
            if it["kind"] == "basic":
                text = [{"en": f"What is the price of {q_en(it['en'])} at the Wandering Bazaar?", "ru": f"Сколько стоит предмет {q_ru(it['ru'])} на Бродячем базаре?"},
                        {"en": f"What does the Wandering Bazaar charge for {q_en(it['en'])}?", "ru": f"Сколько просят за предмет {q_ru(it['ru'])} на Бродячем базаре?"}][i % 2]
                score = 2.6 + 1.5 * self.r()
            else:
                text = {"en": f"What is the full price of {q_en(it['en'])}, counting every part of its recipe?",
                        "ru": f"Сколько всего стоит предмет {q_ru(it['ru'])} вместе со всеми частями рецепта?"}
                score = 3.6 + 2.4 * self.r()
            self.add(Q("picture", score, text, [gold(p)] + [gold(x) for x in wrong], image=it["image"], themed=False))

    def stat_answer(self, stat, n):
        """An amount of a stat as the item's effect line writes it ("+12% spell damage", "+12% к урону способностей")."""
        line = self.stat_names[stat]
        return {"en": line["en"].format(n=n), "ru": line["ru"].format(n=n)}

    def item_stats(self, items):
        """How much of a stat an item gives, asked with its picture."""
        for i, it in enumerate(items):
            stat = sorted(it["stats"])[i % len(it["stats"])]
            v = it["stats"][stat]
            wrong = self.numbers("stat", v, 1)
            nm = self.stat_names[stat]["name"]
            text = {"en": f"How much {nm['en']} does {q_en(it['en'])} give?",
                    "ru": f"Сколько {nm['ru']} даёт предмет {q_ru(it['ru'])}?"}
            self.add(Q("picture", 2.8 + 2.4 * self.r(), text, [self.stat_answer(stat, v)] + [self.stat_answer(stat, x) for x in wrong],
                       image=it["image"], themed=False))

    def item_effects(self, items, n):
        """Which item gives a stat: the decoys give the same stat, but another amount of it."""
        stated = [x for x in self.items if x.get("stats")]
        asked = 0
        for it in items:
            if asked == n:
                break
            stat, v = max(it["stats"].items(), key=lambda kv: kv[1])
            pool = [x for x in stated if stat in x["stats"] and x["stats"][stat] != v]
            same = [x for x in pool if x["kind"] == it["kind"]]
            try:
                wrong = self.options(it, [same, pool], 3, self.shares_word)
            except AssertionError:
                continue  # too few items give that stat without a word in common
            asked += 1
            line = self.stat_names[stat]
            text = {"en": f"Which item gives {line['en'].format(n=v)}?", "ru": f"Какой предмет даёт {line['ru'].format(n=v)}?"}
            self.add(Q("text", 3.0 + 2.0 * self.r(), text, [name(it)] + [name(x) for x in wrong], themed=False))

    def built_into(self, pairs):
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        for i, (it, right) in enumerate(pairs):
            self.ask(it, right)
            pool = [x for x in crafted if not self.contains(x, it["key"]) and x["key"] != it["key"] and not self.shares_word(x, it)]
            wrong = self.options(right, [pool], 3, self.shares_word)
            text = [{"en": f"Which item needs {q_en(it['en'])} in its recipe?", "ru": f"Какой предмет нельзя собрать без предмета {q_ru(it['ru'])}?"},
                    {"en": f"Which item's recipe includes {q_en(it['en'])}?", "ru": f"Какой из этих предметов собирают из предмета {q_ru(it['ru'])} и других частей?"}][i % 2]
            self.add(Q("picture", 2.5 + 1.5 * self.r(), text, [name(right)] + [name(x) for x in wrong], image=it["image"], themed=False))

    def portrait_spell(self, heroes):
        for h in heroes:
            # Not the spell on the portrait's badge: the picture would show the answer.
            own = self.pick([s for s in h["spells"] if not s["passive"] and s["key"] != h["badge"] and self.fact_free(s, h)], 1)[0]
            self.ask(own, h)
            others = [s for x in self.kin(h)[0] for s in x["spells"]]
            wrong = self.options(own, [others, [s for s in self.spells if s["hero"] != h["key"]]], 3, names_clash)
            pro_en = "hers" if h["gender"] == "f" else "his"
            pro_ru = "ей" if h["gender"] == "f" else "ему"
            text = {"en": f"The picture shows {h['en']}. Which of these spells is {pro_en}?",
                    "ru": f"На картинке — {h['ru']}. Какая из этих способностей принадлежит {pro_ru}?"}
            self.add(Q("picture", 1.4 + 1.2 * self.r(), text, [name(own)] + [name(s) for s in wrong], image=self.use_hero(h)))

    def cast_about(self, h, s):
        return {"en": f"{h['en']} says {q_en(h['castLine']['en'].rstrip('.'))} when casting {q_en(s['en'])}. {s['effect']['en']}",
                "ru": f"{q_ru(h['castLine']['ru'].rstrip('.'))} — с этими словами {h['ru']} применяет способность {q_ru(s['ru'])}. {s['effect']['ru']}"}

    def cast_lines(self, heroes, with_about):
        """A hero's portrait and cast line: which of the hero's spells is it? A hero with a passive
        spell cannot be asked so (the passive one would be a free elimination), so there it goes the
        other way round: the spell's icon and the line, which hero shouts it?"""
        for i, h in enumerate(heroes):
            s = h["spells"][h["castLine"]["spell"]]
            assert not s["passive"], h["key"]
            self.ask(s, h)
            about = self.cast_about(h, s) if i < with_about else None
            if any(x["passive"] for x in h["spells"]):
                wrong = self.hero_options(h, 3, [[x for x in self.same_voice(h) if x["role"] == h["role"]], self.same_voice(h)],
                                          apart=self.sound_alike)
                text = {"en": "A hero shouts this line while casting the spell in the picture. Which hero is it?",
                        "ru": "С этим возгласом герой применяет способность с картинки. Кто этот герой?"}
                self.add(Q("picture+sound", 1.8 + 1.6 * self.r(), text, [name(h)] + [name(x) for x in wrong], about,
                           image=self.use_spell(s), sound=self.use_sound(h, "cast")))
                continue
            wrong = [x for x in h["spells"] if x["key"] != s["key"]]
            pro_en = "she" if h["gender"] == "f" else "he"
            text = {"en": f"{h['en']} says this line as {pro_en} casts a spell. Which spell is it?",
                    "ru": f"Эту фразу {h['ru']} произносит, когда применяет одну из своих способностей. Какая это способность?"}
            self.add(Q("picture+sound", 1.5 + 1.6 * self.r(), text, [name(s)] + [name(x) for x in wrong], about,
                       image=self.use_hero(h), sound=self.use_sound(h, "cast")))

    def quotes(self, heroes):
        for i, h in enumerate(heroes):
            # A man's voice or a woman's is heard at once, so the decoys speak with the same.
            wrong = self.hero_options(h, 3, [self.same_voice(h)], apart=self.sound_alike)
            text = [{"en": "Which hero says this line?", "ru": "Кто из героев произносит эту фразу?"},
                    {"en": "Who is speaking?", "ru": "Кто это говорит?"}][i % 2]
            self.add(Q("sound", 1.4 + 1.4 * self.r(), text, [name(h)] + [name(x) for x in wrong], sound=self.use_sound(h, "quote")))

    def talent_card(self, h, hidden):
        """The card of a hero's talent tree with one talent hidden, in both languages."""
        image = "Talents_" + h["file"]
        for lang in ("en", "ru"):
            head = {"en": f"{h['en']}, {h['title']['en']}: which talent is hidden?",
                    "ru": f"{h['ru']}, {h['title']['ru']}: какой талант скрыт?"}[lang]
            rows = []
            for j, x in enumerate(h["talents"]):
                shown = "?" if j == hidden else x[lang]
                rows.append(f"Level {x['level']} — {shown}" if lang == "en" else f"{x['level']}-й уровень — {shown}")
            self.pictures[f"Spells/{lang.upper()}/{image}"] = {
                "kind": "picture-only", "title": head, "hint": f"talent tree card of {h['en']}",
                "palette": h["palette"], "lines": [head] + rows}
        return image

    def talent_decoys(self, h, t, level):
        same_level = lambda heroes: [next(y for y in x["talents"] if y["level"] == level) for x in heroes if x is not h]
        pools = [same_level(p) for p in self.kin(h)] + [same_level(self.heroes)]
        # A decoy may not share a word with the talents the card shows either.
        shown = [x for x in h["talents"] if x is not t]
        return self.options(t, pools, 3, lambda a, b: names_clash(a, b) or any(names_clash(a, y) for y in shown))

    def talent_cards(self, heroes):
        for h in heroes:
            # The hidden talent is the world's choice, so a card once drawn keeps matching its question.
            hidden = next(j for j, x in enumerate(h["talents"]) if x["level"] == h["hiddenTalent"])
            t = h["talents"][hidden]
            t.setdefault("key", h["key"] + ":talent:" + t["en"])
            self.ask(h, t)
            wrong = self.talent_decoys(h, t, t["level"])
            image = self.talent_card(h, hidden)
            self.add(Q("picture-only", 4.0 + 2.0 * self.r(), None, [name(t)] + [name(x) for x in wrong], image=image))
        # The other heroes' cards too, for the codex, which shows every hero's tree.
        asked = {h["key"] for h in heroes}
        for h in (x for x in self.heroes if x["key"] not in asked):
            self.talent_card(h, next(j for j, x in enumerate(h["talents"]) if x["level"] == h["hiddenTalent"]))

    def pa_spell_icons(self, spells):
        for i, s in enumerate(spells):
            h = self.hero[s["hero"]]
            wrong = [x for x in h["spells"] if x["key"] != s["key"]]
            text = [{"en": f"Which icon belongs to {q_en(s['en'])}?", "ru": f"Какой значок у способности {q_ru(s['ru'])}?"},
                    {"en": f"Which picture is the icon of {q_en(s['en'])}?", "ru": f"Какая картинка — значок способности {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("text", 2.0 + 1.5 * self.r(), text, [self.use_spell(s)] + [self.use_spell(x) for x in wrong], pictures=True))

    def icon_fair(self, s):
        """A spell whose name says nothing its icon shows, and whose kit's icons do not either."""
        return not (stems(s["en"]) & icon_stems(s))

    def pa_components(self, pairs):
        basics = [x for x in self.items if x["kind"] == "basic" and x["key"] != "recipe"]
        for it, right in pairs:
            self.ask(it, right)
            fair = [x for x in basics if not self.contains(it, x["key"]) and not self.alike(x["image"], right["image"])]
            same = [x for x in fair if x.get("theme") == right.get("theme")]
            shown = lambda x: names_clash(x, it) or bool(stems(it["en"]) & icon_stems(x))
            wrong = self.options(right, [[x for x in same if not shown(x)], [x for x in fair if not shown(x)]], 3, lambda a, b: False,
                                 apart=lambda a, b: self.alike(a["image"], b["image"]))
            text = {"en": f"Which of these items is used to build {q_en(it['en'])}?",
                    "ru": f"Какой из этих предметов входит в рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 2.0 + 1.6 * self.r(), text, [right["image"]] + [x["image"] for x in wrong], pictures=True, themed=False))

    def pa_heroes(self, heroes):
        for i, h in enumerate(heroes):
            # The title is left out: "the Bear Shaman" would name the bear on the portrait.
            wrong = self.options(h, [[x for x in self.same_voice(h) if x["region"] == h["region"]], self.same_voice(h), self.heroes], 3,
                                 lambda a, b: self.alike(a["portrait"], b["portrait"]))
            text = [{"en": f"Which of these heroes is {h['en']}?", "ru": f"Кто из этих героев — {h['ru']}?"},
                    {"en": f"Which picture shows {h['en']}?", "ru": f"На какой картинке — {h['ru']}?"}][i % 2]
            self.add(Q("text", 1.2 + 1.2 * self.r(), text, [self.use_hero(h)] + [self.use_hero(x) for x in wrong], pictures=True))

    def roles(self, heroes):
        roles = self.w["setting"]["roles"]
        for i, h in enumerate(heroes):
            wrong = self.pick([k for k in roles if k != h["role"]], 3)
            text = [{"en": f"What is {h['en']}'s role in a team?", "ru": f"Какая роль в команде у {h['ruGen']}?"},
                    {"en": f"What role does {h['en']} play in a team?", "ru": f"Какая у {h['ruGen']} роль в команде?"}][i % 2]
            self.add(Q("text", 1.0 + 0.9 * self.r(), text, [name(roles[h["role"]])] + [name(roles[k]) for k in wrong]))

    def attributes(self, heroes):
        attrs = self.w["setting"]["attributes"]
        for h in heroes:
            wrong = [k for k in attrs if k != h["attribute"]]
            text = {"en": f"What is {h['en']}'s main attribute?", "ru": f"Какой основной атрибут у {h['ruGen']}?"}
            self.add(Q("text", 1.5 + 1.0 * self.r(), text, [name(attrs[h["attribute"]])] + [name(attrs[k]) for k in wrong]))

    def homelands(self, heroes):
        regions = self.w["setting"]["regions"]
        for i, h in enumerate(heroes):
            wrong = self.pick([k for k in regions if k != h["region"]], 3)
            # The answers are names of lands as they stand, so the Russian asks in the same case.
            text = [{"en": f"Where does {h['en']} come from?", "ru": f"Какой край — родина {h['ruGen']}?"},
                    {"en": f"Which land of Valdrenn is {h['en']} from?", "ru": f"Какой край Вальдренна — родина {h['ruGen']}?"}][i % 2]
            self.add(Q("text", 2.0 + 1.4 * self.r(), text, [cap(regions[h["region"]])] + [cap(regions[k]) for k in wrong], h["lore"]))

    def titles(self, heroes):
        for i, h in enumerate(heroes):
            # A Russian title tells a heroine from a hero, so the decoys are of the same sex.
            wrong = self.hero_options(h, 3, [self.same_voice(h)])
            t = h["title"]
            text = [{"en": f"Which hero is known as {t['en']}?", "ru": f"Кто из героев известен как {q_ru(t['ru'])}?"},
                    {"en": f"Which hero is called {t['en']}?", "ru": f"Кто из героев носит прозвище {q_ru(t['ru'])}?"}][i % 2]
            self.add(Q("text", 1.0 + 1.0 * self.r(), text, [name(h)] + [name(x) for x in wrong]))

    def effect_fair(self, s):
        """An effect that names none of its spell's words, in either language, can be asked."""
        h = self.hero[s["hero"]]
        fx = hide_hero(s["effect"], h)
        # A name Russian does not decline cannot be swapped for "героиня" safely, so such effects keep it: not asked.
        if re.search(rf"(?<![а-яё]){re.escape(h['ru'].split()[-1])}(?![а-яё])", fx["ru"]) or h["en"].split()[-1] in fx["en"]:
            return False
        return not any(stems(fx[lang]) & stems(s[lang]) for lang in ("en", "ru"))

    def effects(self, spells):
        for i, s in enumerate(spells):
            h = self.hero[s["hero"]]
            pool = [x for x in self.spells if x["passive"] == s["passive"]]
            kin = [x for x in pool if self.hero[x["hero"]]["role"] == h["role"]]
            fx = hide_hero(s["effect"], h)
            wrong = self.options(s, [[x for x in kin if not names_clash(x, fx)], [x for x in pool if not names_clash(x, fx)]], 3, names_clash)
            text = [{"en": f"Which spell is described here? {q_en(fx['en'])}",
                     "ru": f"Какая способность здесь описана? {q_ru(fx['ru'].rstrip('.'))}"},
                    {"en": f"Which spell has this effect? {q_en(fx['en'])}",
                     "ru": f"Какая способность так действует? {q_ru(fx['ru'].rstrip('.'))}"}][i % 2]
            self.add(Q("text", 2.4 + 1.6 * self.r(), text, [name(s)] + [name(x) for x in wrong], self.spell_card(s)))

    def talent_levels(self, heroes, n):
        asked = 0
        for h in heroes:
            if asked == n:
                break
            lvl = [25, 20, 15, 10][asked % 4]
            t = next(x for x in h["talents"] if x["level"] == lvl)
            t.setdefault("key", h["key"] + ":talent:" + t["en"])
            if not self.fact_free(h, t):
                continue
            self.ask(h, t)
            asked += 1
            wrong = self.talent_decoys(h, t, lvl)
            text = {"en": f"Which talent does {h['en']} get at level {lvl}?", "ru": f"Какой талант открывается у {h['ruGen']} на {lvl}-м уровне?"}
            self.add(Q("text", 4.3 + 1.0 * self.r(), text, [name(t)] + [name(x) for x in wrong]))

    def not_in_recipe(self, items, n):
        basics = [x for x in self.items if x["kind"] == "basic"]
        asked = 0
        for it in items:
            if asked == n:
                break
            comps = [self.by[k] for k in dict.fromkeys(it["components"]) if k != "recipe"]
            # The odd one out shares no word with the item, or its name alone would mark it.
            pool = [x for x in basics if not self.contains(it, x["key"]) and not self.shares_word(x, it)]
            try:
                shown = self.options(comps[0], [comps], 2, names_clash) + [comps[0]]
                right = self.options(shown[0], [pool], 1, lambda a, b: names_clash(a, b) or any(names_clash(a, y) for y in shown))[0]
            except AssertionError:
                continue  # its parts share a word among themselves
            asked += 1
            text = {"en": f"Which of these is NOT part of the recipe of {q_en(it['en'])}?",
                    "ru": f"Что НЕ входит в рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 2.6 + 1.6 * self.r(), text, [name(right)] + [name(x) for x in shown], themed=False))

    def recipe_costs(self, items):
        for it in items:
            c = it["recipeCost"]
            wrong = self.numbers("recipe", c, 25)
            text = {"en": f"How much does the recipe of {q_en(it['en'])} cost on its own?",
                    "ru": f"Сколько стоит сам рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 4.6 + 1.4 * self.r(), text, [gold(c)] + [gold(x) for x in wrong], themed=False))

    def lore(self):
        for L in self.w["lore"]:
            self.add(Q("text", L["tier"] + 0.9 * self.r(),
                       {"en": L["en"]["q"], "ru": L["ru"]["q"]},
                       [{"en": a, "ru": b} for a, b in zip(L["en"]["a"], L["ru"]["a"])],
                       {"en": L["en"]["about"], "ru": L["ru"]["about"]}, themed=False))

    # ---- recipes ----
    def recipes(self):
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        depth = {}

        def d(it):
            if it["key"] not in depth:
                depth[it["key"]] = 0 if it["kind"] != "crafted" else 1 + max(d(self.by[c]) for c in it["components"])
            return depth[it["key"]]

        by_n = {}
        for it in sorted(crafted, key=lambda x: (d(x), self.r())):
            by_n.setdefault(len(it["components"]), []).append(it)
        out = []
        for tier in sorted(RECIPE_PLAN):
            for n, decoys in RECIPE_PLAN[tier]:
                for f in decoys:
                    it = by_n[n].pop(0)
                    out.append((tier, it, self.decoys(it, f)))
        return out

    def decoys(self, it, f):
        comps = set(it["components"])
        related = []
        pictures = [self.by[c]["image"] for c in comps]
        for x in self.items:
            if x["key"] in comps or x["key"] in ("pusto", it["key"]):
                continue
            shared = len(comps & set(x.get("components", [])))
            same_pal = x.get("palette") == it.get("palette")
            related.append((-(shared * 2 + same_pal + self.r()), x["key"]))
        related.sort()
        chosen = []
        for _, k in related:
            # The grid shows parts and decoys together, so none may look like another.
            if len(chosen) < f and not any(self.alike(self.by[k]["image"], p) for p in pictures + [self.by[c]["image"] for c in chosen]):
                chosen.append(k)
        return chosen

    def build(self):
        heroes = list(self.heroes)
        self.rng.shuffle(heroes)
        spells = self.spells
        active = [s for s in spells if not s["passive"]]
        casters = [s for s in active if s["mana"] > 0]
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        # The links between heroes and spells first, each asked once: cast lines, portraits, owners.
        plain = [h for h in heroes if not any(s["passive"] for s in h["spells"])]
        passive = [h for h in heroes if h not in plain]
        self.cast_lines(self.pick(plain, 25) + self.pick(passive, 4), 18)
        self.portrait_spell(self.pick(heroes, 10))
        owned = [s for s in self.pick(spells, len(spells)) if self.fact_free(s, self.hero[s["hero"]])]
        self.spell_to_hero(owned[:45])
        rest = owned[45:] + [s for s in spells if s not in owned]
        fair = [s for s in rest if self.effect_fair(s)][:25]
        self.effects(fair)
        self.pa_spell_icons([s for s in self.pick(spells, len(spells)) if self.icon_fair(s)][:20])
        self.cooldowns(self.pick(active, 35))
        self.mana_costs(self.pick(casters, 30))
        priced = [x for x in self.items if x["kind"] in ("basic", "crafted") and x["key"] != "recipe"]
        costed = self.pick([x for x in crafted if "recipeCost" in x], 5)
        self.recipe_costs(costed)
        self.prices(self.pick([x for x in priced if x not in costed], 20))
        stated = [x for x in self.items if x.get("stats")]
        self.item_stats(self.pick(stated, 10))
        self.item_effects(self.pick([x for x in stated if x["kind"] == "crafted"], 76), 8)
        # Components and the items they build: each link asked once, never by a shared word.
        links = [(x, self.by[c]) for x in crafted for c in dict.fromkeys(x["components"]) if c != "recipe"]
        links = [(x, c) for x, c in self.pick(links, len(links))
                 if not self.shares_word(x, c) and not (stems(x["en"]) & icon_stems(c))]
        used = set()
        pa = []
        for x, c in links:
            if len(pa) < 21 and x["key"] not in used:
                pa.append((x, c)); used.add(x["key"])
        self.pa_components(pa)
        bi, used_parts = [], set()
        for x, c in links:
            if len(bi) < 13 and c["key"] not in used_parts and self.fact_free(x, c):
                bi.append((c, x)); used_parts.add(c["key"])
        self.built_into(bi)
        self.not_in_recipe(self.pick([x for x in crafted if len(set(x["components"]) - {"recipe"}) >= 3], 76), 10)
        self.quotes(self.pick(heroes, 16))
        self.talent_cards(self.pick(heroes, 10))
        self.pa_heroes(self.pick(heroes, 20))
        self.roles(self.pick(heroes, 12))
        self.attributes(self.pick(heroes, 9))
        self.homelands(self.pick(heroes, 12))
        self.titles(self.pick(heroes, 6))
        self.talent_levels(self.pick(heroes, len(heroes)), 4)
        self.lore()
        # Tiers: the easiest facts go to tier 1, the hardest to tier 6; a question a hero's theme
        # answers is never among the hardest.
        qs = sorted(self.questions, key=lambda q: min(q.score, 5.3) if q.themed else q.score)
        assert len(qs) == sum(TIER_TEXT.values()), len(qs)
        i = 0
        for tier in sorted(TIER_TEXT):
            for q in qs[i:i + TIER_TEXT[tier]]:
                q.tier = tier
            i += TIER_TEXT[tier]
        order = []
        recipes = self.recipes()
        for tier in sorted(TIER_TEXT):
            group = [("t", q) for q in self.questions if q.tier == tier] + [("r", r) for r in recipes if r[0] == tier]
            self.rng.shuffle(group)
            order += group
        return order


def check(q):
    for lang in ("en", "ru"):
        ans = [a if q.pictures else a[lang] for a in q.answers]
        assert len(ans) in (3, 4) and len(set(ans)) == len(ans), (q.text, ans)
        if q.text and not q.pictures:
            assert not gives_away(q.text[lang], ans), ("gives its answer away", q.text[lang], ans)


def write(w):
    b = Bank(w)
    order = b.build()
    for lang in ("ru", "en"):
        rows = []
        for kind, x in order:
            if kind == "t":
                check(x)
                rows.append(x.json(lang))
            else:
                tier, it, fakes = x
                rows.append({"item": it["key"], "fakeItems": fakes, "tier": tier})
        with open(os.path.join(CONTENT, f"questions.{lang}.json"), "w", encoding="utf-8") as f:
            json.dump({"questions": rows}, f, ensure_ascii=False, indent=1)
            f.write("\n")
    return {"pictures": b.pictures, "sounds": b.sounds}

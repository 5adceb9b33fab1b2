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


# Words too common in the effects and answers to give anything away.
COMMON = {"the", "and", "with", "from", "that", "this", "their", "into", "for", "every", "each", "enemy", "enemies",
          "damage", "seconds", "которые", "который", "которая", "когда", "после", "врагов", "враг", "врага", "урон",
          "урона", "секунды", "секунд", "секунду"}


def stems(text):
    """The words of a text that could give an answer away, cut to four letters so a declined or
    inflected form ("slam", "slams"; "спина", "спину") counts as the same word."""
    words = re.findall(r"[A-Za-zА-Яа-яЁё']+", text.lower().replace("ё", "е"))
    return {w[:4] for w in words if len(w) >= 4 and w not in COMMON}


def gives_away(question, answers):
    """Whether the question repeats a word of the right answer that not every wrong answer shares."""
    asked = stems(question)
    return any(st in asked and not all(st in stems(o) for o in answers[1:]) for st in stems(answers[0]))


class Q:
    """One question told in both languages."""

    def __init__(self, kind, score, text, answers, about=None, image="", sound="", pictures=False):
        self.kind, self.score, self.text, self.answers = kind, score, text, answers
        self.about, self.image, self.sound, self.pictures = about, image, sound, pictures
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
        self.rng = random.Random(20261223)
        self.heroes = w["heroes"]
        self.spells = [s for h in self.heroes for s in h["spells"]]
        self.items = w["items"]
        self.by = w["itemByKey"]
        self.hero = w["heroByKey"]
        self.pictures = {}
        self.sounds = {}
        self.questions = []
        path = os.path.join(os.path.dirname(__file__), "alike.json")
        pairs = json.load(open(path, encoding="utf-8"))["pairs"] if os.path.exists(path) else []
        self.alike_pairs = {frozenset(p) for p in pairs}

    # ---- helpers ----
    def pick(self, seq, n):
        seq = list(seq)
        self.rng.shuffle(seq)
        return seq[:n]

    def r(self):
        return self.rng.random()

    def others(self, pool, right, n, key=lambda x: x["key"]):
        return self.pick([x for x in pool if key(x) != key(right)], n)

    def near(self, value, steps, n, floor=1):
        cands = sorted({value + d for d in steps if value + d >= floor and value + d != value})
        return self.pick(cands, n)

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

    # ---- question families ----
    def spell_to_hero(self, spells):
        for i, s in enumerate(spells):
            h = self.hero[s["hero"]]
            same = [x for x in self.heroes if x["role"] == h["role"] and x["key"] != h["key"]]
            wrong = self.pick(same, 3) if len(same) >= 3 else self.others(self.heroes, h, 3)
            text = [{"en": f"Which hero has the spell {q_en(s['en'])}?", "ru": f"У какого героя есть способность {q_ru(s['ru'])}?"},
                    {"en": f"Whose spell is {q_en(s['en'])}?", "ru": f"Кому принадлежит способность {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 1.0 + 1.5 * self.r(), text, [name(h)] + [name(x) for x in wrong], image=self.use_spell(s)))

    def cooldowns(self, spells):
        for i, s in enumerate(spells):
            cd = s["cooldown"]
            steps = [-20, -10, 10, 20, 30] if cd >= 60 else [-4, -3, -2, 2, 3, 4, 6]
            wrong = self.near(cd, steps, 3, floor=3)
            text = [{"en": f"What is the cooldown of {q_en(s['en'])}?", "ru": f"Какое время перезарядки у способности {q_ru(s['ru'])}?"},
                    {"en": f"How long does {q_en(s['en'])} take to recharge?", "ru": f"Как долго перезаряжается способность {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 3.2 + 2.2 * self.r(), text, [seconds(cd)] + [seconds(x) for x in wrong], image=self.use_spell(s)))

    def mana_costs(self, spells):
        for i, s in enumerate(spells):
            m = s["mana"]
            steps = [-50, -30, -20, 20, 30, 50] if m >= 150 else [-20, -10, 10, 20, 30]
            wrong = self.near(m, steps, 3, floor=20)
            text = [{"en": f"How much mana does {q_en(s['en'])} cost?", "ru": f"Сколько маны стоит способность {q_ru(s['ru'])}?"},
                    {"en": f"What does casting {q_en(s['en'])} cost in mana?", "ru": f"Сколько маны нужно, чтобы применить способность {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("picture", 3.8 + 2.2 * self.r(), text, [mana(m)] + [mana(x) for x in wrong], image=self.use_spell(s)))

    def prices(self, items):
        for i, it in enumerate(items):
            p = it["price"]
            steps = [-300, -200, -100, 100, 200, 300] if p >= 1000 else [-100, -50, 50, 100, 150]
            wrong = self.near(p, steps, 3, floor=25)
            if it["kind"] == "basic":
                text = [{"en": f"What is the price of {q_en(it['en'])} at the Wandering Bazaar?", "ru": f"Сколько стоит предмет {q_ru(it['ru'])} на Бродячем базаре?"},
                        {"en": f"What does the Wandering Bazaar charge for {q_en(it['en'])}?", "ru": f"Сколько просят за предмет {q_ru(it['ru'])} на Бродячем базаре?"}][i % 2]
                score = 2.6 + 1.5 * self.r()
            else:
                text = {"en": f"What is the full price of {q_en(it['en'])}, counting every part of its recipe?",
                        "ru": f"Сколько всего стоит предмет {q_ru(it['ru'])} вместе со всеми частями рецепта?"}
                score = 3.6 + 2.4 * self.r()
            self.add(Q("picture", score, text, [gold(p)] + [gold(x) for x in wrong], image=it["image"]))

    def built_into(self, items):
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        for i, it in enumerate(items):
            users = [x for x in crafted if it["key"] in x["components"] and not self.shares_word(x, it)]
            right = self.pick(users, 1)[0]
            pool = [x for x in crafted if it["key"] not in x["components"] and x["key"] != it["key"]]
            # An item that holds it deeper in its recipe tree would be half right, so it is no decoy.
            wrong = [x for x in self.pick(pool, len(pool)) if not self.contains(x, it["key"])][:3]
            text = [{"en": f"Which item needs {q_en(it['en'])} in its recipe?", "ru": f"В рецепт какого предмета входит предмет {q_ru(it['ru'])}?"},
                    {"en": f"Which item's recipe includes {q_en(it['en'])}?", "ru": f"Для сборки какого предмета нужен предмет {q_ru(it['ru'])}?"}][i % 2]
            self.add(Q("picture", 2.5 + 1.5 * self.r(), text, [name(right)] + [name(x) for x in wrong], image=it["image"]))

    def portrait_spell(self, heroes):
        for h in heroes:
            own = self.pick([s for s in h["spells"] if not s["passive"]], 1)[0]
            wrong = self.pick([s for s in self.spells if s["hero"] != h["key"]], 3)
            pro_en = "hers" if h["gender"] == "f" else "his"
            pro_ru = "ей" if h["gender"] == "f" else "ему"
            text = {"en": f"The picture shows {h['en']}. Which of these spells is {pro_en}?",
                    "ru": f"На картинке — {h['ru']}. Какая из этих способностей принадлежит {pro_ru}?"}
            self.add(Q("picture", 1.4 + 1.2 * self.r(), text, [name(own)] + [name(s) for s in wrong], image=self.use_hero(h)))

    def cast_lines(self, heroes, with_about):
        for i, h in enumerate(heroes):
            s = h["spells"][h["castLine"]["spell"]]
            assert not s["passive"], h["key"]
            wrong = [x for x in h["spells"] if x["key"] != s["key"]]
            pro_en = "she" if h["gender"] == "f" else "he"
            text = {"en": f"{h['en']} says this line as {pro_en} casts a spell. Which spell is it?",
                    "ru": f"С этой фразой {h['ru']} применяет одну из своих способностей. Какую?"}
            about = None
            if i < with_about:
                about = {"en": f"{h['en']} says {q_en(h['castLine']['en'].rstrip('.'))} when casting {q_en(s['en'])}. {s['effect']['en']}",
                         "ru": f"{q_ru(h['castLine']['ru'].rstrip('.'))} — с этими словами {h['ru']} применяет способность {q_ru(s['ru'])}. {s['effect']['ru']}"}
            self.add(Q("picture+sound", 1.5 + 1.6 * self.r(), text, [name(s)] + [name(x) for x in wrong], about,
                       image=self.use_hero(h), sound=self.use_sound(h, "cast")))

    def quotes(self, heroes):
        for i, h in enumerate(heroes):
            wrong = self.others(self.heroes, h, 3)
            text = [{"en": "Which hero says this line?", "ru": "Кто из героев произносит эту фразу?"},
                    {"en": "Whose voice is this?", "ru": "Чей это голос?"}][i % 2]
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

    def talent_cards(self, heroes):
        for i, h in enumerate(heroes):
            hidden = i % 4
            t = h["talents"][hidden]
            wrong = self.pick([x["talents"][hidden] for x in self.heroes if x["key"] != h["key"]], 3)
            image = self.talent_card(h, hidden)
            self.add(Q("picture-only", 4.0 + 2.0 * self.r(), None, [name(t)] + [name(x) for x in wrong], image=image))
        # The other heroes' cards too, for the codex, which shows every hero's tree.
        asked = {h["key"] for h in heroes}
        for i, h in enumerate(x for x in self.heroes if x["key"] not in asked):
            self.talent_card(h, i % 4)

    def pa_spell_icons(self, spells):
        for i, s in enumerate(spells):
            h = self.hero[s["hero"]]
            wrong = [x for x in h["spells"] if x["key"] != s["key"]]
            text = [{"en": f"Which icon belongs to {q_en(s['en'])}?", "ru": f"Какой значок у способности {q_ru(s['ru'])}?"},
                    {"en": f"Which picture is the icon of {q_en(s['en'])}?", "ru": f"Какая картинка — значок способности {q_ru(s['ru'])}?"}][i % 2]
            self.add(Q("text", 2.0 + 1.5 * self.r(), text, [self.use_spell(s)] + [self.use_spell(x) for x in wrong], pictures=True))

    @staticmethod
    def shares_word(a, b):
        return any(stems(a[lang]) & stems(b[lang]) for lang in ("en", "ru"))

    def pa_components(self, items):
        basics = [x for x in self.items if x["kind"] == "basic" and x["key"] != "recipe"]
        for it in items:
            comps = [c for c in it["components"] if c != "recipe"]
            right = self.by[self.pick(comps, 1)[0]]
            fair = [x for x in basics if x["key"] not in it["components"] and not self.contains(it, x["key"])]
            # Options of the answer's own kind first, so the odd one out is not the answer.
            fair = [x for x in fair if not self.alike(x["image"], right["image"])]
            same = [x for x in fair if x.get("theme") == right.get("theme")]
            wrong = []
            for x in self.pick(same, len(same)) + self.pick(fair, len(fair)):
                if len(wrong) < 3 and x not in wrong and not any(self.alike(x["image"], y["image"]) for y in wrong):
                    wrong.append(x)
            text = {"en": f"Which of these items is used to build {q_en(it['en'])}?",
                    "ru": f"Какой из этих предметов входит в рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 2.0 + 1.6 * self.r(), text, [right["image"]] + [x["image"] for x in wrong], pictures=True))

    def alike(self, a, b):
        """Whether two pictures are too close to tell apart at a glance (alike.json, from the picture tests' measure)."""
        return frozenset((a, b)) in self.alike_pairs

    def contains(self, it, key):
        """Whether key is anywhere in the item's recipe tree, so a decoy is never half right."""
        for c in it.get("components", []):
            if c == key or self.contains(self.by[c], key):
                return True
        return False

    def pa_heroes(self, heroes):
        for i, h in enumerate(heroes):
            wrong = self.others(self.heroes, h, 3)
            text = [{"en": f"Which of these heroes is {h['en']}, {h['title']['en']}?",
                     "ru": f"Кто из этих героев — {h['ru']}, {h['title']['ru']}?"},
                    {"en": f"Which picture shows {h['en']}, {h['title']['en']}?",
                     "ru": f"На какой картинке — {h['ru']}, {h['title']['ru']}?"}][i % 2]
            self.add(Q("text", 1.2 + 1.2 * self.r(), text, [self.use_hero(h)] + [self.use_hero(x) for x in wrong], pictures=True))

    def roles(self, heroes):
        roles = self.w["setting"]["roles"]
        for i, h in enumerate(heroes):
            wrong = self.pick([k for k in roles if k != h["role"]], 3)
            text = [{"en": f"What is {h['en']}'s role?", "ru": f"Какую роль в команде играет {h['ru']}?"},
                    {"en": f"What role does {h['en']} play in a team?", "ru": f"Какая роль в команде у {h['ruGen']}?"}][i % 2]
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
            wrong = self.others(self.heroes, h, 3)
            t = h["title"]
            text = [{"en": f"Which hero is known as {t['en']}?", "ru": f"У какого героя прозвище {q_ru(t['ru'])}?"},
                    {"en": f"Which hero is called {t['en']}?",
                     "ru": f"Кто из героев носит прозвище {q_ru(t['ru'])}?"}][i % 2]
            self.add(Q("text", 1.0 + 1.0 * self.r(), text, [name(h)] + [name(x) for x in wrong]))

    def effect_fair(self, s):
        """An effect that names none of its spell's words, in either language, can be asked."""
        fx = hide_hero(s["effect"], self.hero[s["hero"]])
        return not any(stems(fx[lang]) & stems(s[lang]) for lang in ("en", "ru"))

    def effects(self, spells):
        for i, s in enumerate(spells):
            pool = [x for x in self.spells if x["key"] != s["key"] and x["passive"] == s["passive"]]
            wrong = self.pick(pool, 3)
            fx = hide_hero(s["effect"], self.hero[s["hero"]])
            text = [{"en": f"Which spell is described here? {q_en(fx['en'])}",
                     "ru": f"О какой способности идёт речь? {q_ru(fx['ru'].rstrip('.'))}"},
                    {"en": f"Which spell has this effect? {q_en(fx['en'])}",
                     "ru": f"У какой способности такое действие? {q_ru(fx['ru'].rstrip('.'))}"}][i % 2]
            self.add(Q("text", 2.4 + 1.6 * self.r(), text, [name(s)] + [name(x) for x in wrong], self.spell_card(s)))

    def talent_levels(self, heroes):
        for i, h in enumerate(heroes):
            lvl = [25, 20, 15, 10][i % 4]
            t = next(x for x in h["talents"] if x["level"] == lvl)
            wrong = self.pick([next(y for y in x["talents"] if y["level"] == lvl) for x in self.heroes if x["key"] != h["key"]], 3)
            text = {"en": f"Which talent does {h['en']} get at level {lvl}?", "ru": f"Какой талант {h['ru']} получает на {lvl}-м уровне?"}
            self.add(Q("text", 4.3 + 1.7 * self.r(), text, [name(t)] + [name(x) for x in wrong]))

    def not_in_recipe(self, items):
        basics = [x for x in self.items if x["kind"] == "basic"]
        for it in items:
            comps = list(dict.fromkeys(it["components"]))
            shown = self.pick(comps, 3)
            # The odd one out shares no word with the item, or its name alone would mark it.
            right = self.pick([x for x in basics if not self.contains(it, x["key"]) and not self.shares_word(x, it)], 1)[0]
            text = {"en": f"Which of these is NOT part of the recipe of {q_en(it['en'])}?",
                    "ru": f"Что НЕ входит в рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 2.6 + 1.6 * self.r(), text, [name(right)] + [name(self.by[k]) for k in shown]))

    def recipe_costs(self, items):
        for it in items:
            c = it["recipeCost"]
            wrong = self.near(c, [-100, -50, -25, 25, 50, 100, 150], 3, floor=25)
            text = {"en": f"How much does the recipe of {q_en(it['en'])} cost on its own?",
                    "ru": f"Сколько стоит сам рецепт предмета {q_ru(it['ru'])}?"}
            self.add(Q("text", 4.5 + 1.0 * self.r(), text, [gold(c)] + [gold(x) for x in wrong]))

    def lore(self):
        for L in self.w["lore"]:
            self.add(Q("text", L["tier"] + 0.9 * self.r(),
                       {"en": L["en"]["q"], "ru": L["ru"]["q"]},
                       [{"en": a, "ru": b} for a, b in zip(L["en"]["a"], L["ru"]["a"])],
                       {"en": L["en"]["about"], "ru": L["ru"]["about"]}))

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
        for x in self.items:
            if x["key"] in comps or x["key"] in ("pusto", it["key"]):
                continue
            shared = len(comps & set(x.get("components", [])))
            same_pal = x.get("palette") == it.get("palette")
            related.append((-(shared * 2 + same_pal + self.r()), x["key"]))
        related.sort()
        return [k for _, k in related[:f]]

    def build(self):
        heroes = self.heroes
        spells = self.spells
        active = [s for s in spells if not s["passive"]]
        casters = [s for s in active if s["mana"] > 0]
        self.rng.shuffle(heroes := list(heroes))
        # Spread each family over different heroes and spells so no fact is asked twice.
        sp = self.pick(spells, len(spells))
        self.spell_to_hero(sp[:45])
        fair = [s for s in sp[45:] if self.effect_fair(s)][:25]
        self.effects(fair)
        rest = [s for s in sp[45:] if not s["passive"] and s not in fair]
        self.pa_spell_icons(rest[:20])
        self.cooldowns(self.pick(active, 35))
        self.mana_costs(self.pick(casters, 30))
        priced = [x for x in self.items if x["kind"] in ("basic", "crafted") and x["key"] != "recipe"]
        self.prices(self.pick(priced, 30))
        used_in = {c for x in self.items if x["kind"] == "crafted" for c in x["components"]} - {"recipe"}
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        fair_parts = [self.by[k] for k in sorted(used_in)
                      if any(k in x["components"] and not self.shares_word(x, self.by[k]) for x in crafted)]
        self.built_into(self.pick(fair_parts, 13))
        crafted = [x for x in self.items if x["kind"] == "crafted"]
        self.pa_components(self.pick(crafted, 21))
        self.not_in_recipe(self.pick([x for x in crafted if len(set(x["components"])) >= 3], 10))
        self.recipe_costs(self.pick([x for x in crafted if "recipeCost" in x], 5))
        self.portrait_spell(self.pick(heroes, 10))
        self.cast_lines(self.pick(heroes, 29), 18)
        self.quotes(self.pick(heroes, 16))
        self.talent_cards(self.pick(heroes, 10))
        self.pa_heroes(self.pick(heroes, 20))
        self.roles(self.pick(heroes, 12))
        self.attributes(self.pick(heroes, 9))
        self.homelands(self.pick(heroes, 12))
        self.titles(self.pick(heroes, 10))
        self.talent_levels(self.pick(heroes, 8))
        self.lore()
        # Tiers: the easiest facts go to tier 1, the hardest to tier 6.
        qs = sorted(self.questions, key=lambda q: q.score)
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

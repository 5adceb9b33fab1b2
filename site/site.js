// Trivalon's website: the live boards, a player's rows and the records, read from the service's
// JSON. Every text from the service goes into the page as text, never as markup.
(function () {
  'use strict';
  // Both languages need the same keys, since the code below reads them without a fallback. Entries
  // with values in them are functions, so each language sets its own word order. The order of cols
  // is fixed: it matches the cells of boardRow, and recordsPage takes its MMR and time labels from
  // cols[2] and cols[3].
  var TEXTS = {
    en: {
      places: function (a, b, n) { return 'Places ' + a + '–' + b + ' of ' + n; },
      empty: 'No one is on this board yet.',
      found: function (n, q) { return n + (n === 1 ? ' player' : ' players') + ' found for “' + q + '”'; },
      none: function (q) { return 'No nickname holds “' + q + '”.'; },
      page: function (p, n) { return 'Page ' + p + ' of ' + n; },
      first: 'First', prev: 'Previous', next: 'Next', last: 'Last',
      goPage: function (p) { return 'Page ' + p; },
      loading: 'Loading…', error: 'The boards cannot be read now. Try again in a moment.',
      mmr: function (n) { return n + ' mmr'; },
      // 125 seconds read "2 m. 5 s."; there are no hours, so 3725 reads "62 m. 5 s.".
      time: function (s) { return Math.floor(s / 60) + ' m. ' + (s % 60) + ' s.'; },
      top: function (n) { return 'Top ' + n; },
      enterName: 'Type a nickname to see its rows.',
      playerFound: function (q, c, a) { return '“' + q + '”: ' + c + ' on the ranked board, ' + a + ' on the Arcade board'; },
      notOn: 'Not on this board.',
      boards: { classic: 'Ranked board', arcade: 'Arcade board' },
      onBoard: function (p, b) { return 'Place ' + p + ' on the ' + b.toLowerCase() + ' — show it there'; },
      cols: ['Place', 'Nickname', 'MMR', 'Time'],
      records: { classic: 'Ranked test', arcade: 'Arcade' },
      holder: 'Holder', streak: 'Streak', extraLife: 'Extra life', yes: 'used', no: 'not used',
      questions: function (n) { return n + (n === 1 ? ' question' : ' questions') + ' in a row'; },
      noRecord: 'No record yet: the first result that counts sets it.'
    },
    ru: {
      places: function (a, b, n) { return 'Места ' + a + '–' + b + ' из ' + n; },
      empty: 'В этой таблице пока никого нет.',
      // With the number after a colon one wording fits every count, where the Russian noun would
      // otherwise change its form.
      found: function (n, q) { return 'По запросу «' + q + '» найдено игроков: ' + n; },
      none: function (q) { return 'Нет никнеймов с «' + q + '».'; },
      page: function (p, n) { return 'Страница ' + p + ' из ' + n; },
      first: 'Первая', prev: 'Назад', next: 'Вперёд', last: 'Последняя',
      goPage: function (p) { return 'Страница ' + p; },
      loading: 'Загрузка…', error: 'Таблицы сейчас не читаются. Попробуйте чуть позже.',
      mmr: function (n) { return n + ' ммр'; },
      time: function (s) { return Math.floor(s / 60) + ' м. ' + (s % 60) + ' с.'; },
      top: function (n) { return 'Top ' + n; },
      enterName: 'Введите никнейм, чтобы увидеть его строки.',
      playerFound: function (q, c, a) { return '«' + q + '»: в таблице рейтинга — ' + c + ', в аркаде — ' + a; },
      notOn: 'В этой таблице нет.',
      boards: { classic: 'Таблица рейтинга', arcade: 'Таблица аркады' },
      onBoard: function (p, b) { return 'Место ' + p + ' — показать в разделе «' + b + '»'; },
      cols: ['Место', 'Никнейм', 'ММР', 'Время'],
      records: { classic: 'Рейтинговый тест', arcade: 'Аркада' },
      holder: 'Рекордсмен', streak: 'Серия', extraLife: 'Доп. жизнь', yes: 'использована', no: 'не использована',
      questions: function (n) { return 'вопросов подряд: ' + n; },
      noRecord: 'Рекорда пока нет: его поставит первый засчитанный результат.'
    }
  };
  // Sent as the page size and also used by playerTable to work out which page holds a place, so
  // both must use this one value. The service accepts 1 to 100.
  var PAGE_SIZE = 50;
  var body = document.body;
  var lang = body.getAttribute('data-lang') || 'en';
  var t = TEXTS[lang] || TEXTS.en;
  var params = new URLSearchParams(location.search);

  function el(tag, cls, text) {
    var e = document.createElement(tag);
    if (cls) e.className = cls;
    // Setting textContent shows markup in a nickname as plain characters. The test is for null and
    // undefined, not for falsy values, so a 0 is still written.
    if (text !== undefined && text !== null) e.textContent = String(text);
    return e;
  }
  function byId(id) { return document.getElementById(id); }
  function status(text) { var s = byId('status'); if (s) s.textContent = text; }
  function getJSON(url) {
    return fetch(url, { headers: { Accept: 'application/json' } }).then(function (r) {
      // fetch also resolves for a 400 or a 503, so without this throw an error body would be drawn
      // as data instead of reaching the caller's catch.
      if (!r.ok) throw new Error('HTTP ' + r.status);
      return r.json();
    });
  }
  function count(n) { return new Intl.NumberFormat(lang === 'ru' ? 'ru-RU' : 'en-US').format(n); }
  function href(path, query) {
    var q = new URLSearchParams();
    // Empty, null and undefined values are left out, so callers pass '' for a parameter they don't
    // want in the address; a 0 would stay. URLSearchParams does the escaping.
    Object.keys(query).forEach(function (k) { if (query[k] !== '' && query[k] !== null && query[k] !== undefined) q.set(k, query[k]); });
    var s = q.toString();
    return path + (s ? '?' + s : '');
  }

  // The language switch keeps the page's query (a board page, a search, a player).
  var sw = byId('lang-switch');
  // location.search begins with "?", so the link in the page must not have a query of its own.
  if (sw && location.search) sw.setAttribute('href', sw.getAttribute('href') + location.search);

  // Shows the query's value in the page's search field and returns it trimmed. The clear control
  // is hidden when there is nothing to clear.
  function fillSearch(field) {
    var value = (params.get(field) || '').trim();
    var input = byId('search-' + field);
    if (input) input.value = value;
    var clear = byId('clear');
    if (clear) clear.hidden = value === '';
    return value;
  }

  // playerTable reworks the finished row by position: the place cell must stay first, with the
  // number as its first node, and the name cell second.
  function boardRow(row, board, medals) {
    var tr = el('tr');
    if (medals && row.place <= 3) tr.className = 'medal top' + row.place;
    var place = el('td', 'place', row.place);
    // Appended after the number, so the number stays the cell's first node.
    if (medals && row.place <= 3) place.appendChild(el('span', 'badge', t.top(row.place)));
    var name = el('td', 'name');
    var a = el('a', null, row.name);
    a.href = href('/' + lang + '/player.html', { name: row.name });
    name.appendChild(a);
    tr.appendChild(place);
    tr.appendChild(name);
    tr.appendChild(el('td', 'mmr', t.mmr(row.rating)));
    tr.appendChild(el('td', 'time', t.time(row.time)));
    return tr;
  }

  function pager(nav, data, path) {
    nav.textContent = '';
    if (data.pages <= 1) { nav.hidden = true; return; }
    nav.hidden = false;
    function item(text, target, rel) {
      // A target outside the pages, or the current page, becomes plain text instead of a link. On
      // page 1 of 5, First (1) and Previous (0) are both off, while Next (2) and Last (5) are
      // links.
      if (target < 1 || target > data.pages || target === data.page) {
        var off = el('span', 'off', text);
        off.setAttribute('aria-disabled', 'true');
        nav.appendChild(off);
        return;
      }
      var a = el('a', null, text);
      // Page 1 is written as no page at all, so the first page keeps one address. The query is the
      // one the service answered for, which keeps a search while paging.
      a.href = href(path, { page: target === 1 ? '' : target, q: data.query });
      if (rel) a.rel = rel;
      a.setAttribute('aria-label', t.goPage(target) + ' — ' + text);
      nav.appendChild(a);
    }
    item(t.first, 1, 'first');
    item(t.prev, data.page - 1, 'prev');
    nav.appendChild(el('span', 'info', t.page(data.page, data.pages)));
    item(t.next, data.page + 1, 'next');
    item(t.last, data.pages, 'last');
  }

  function boardPage() {
    var board = body.getAttribute('data-board');
    var q = fillSearch('q');
    var page = parseInt(params.get('page') || '1', 10);
    // Written as a negated test because parseInt may give NaN, which page < 1 would let through.
    // "abc", "0" and "-2" all become 1; the service would refuse them with a 400.
    if (!(page >= 1)) page = 1;
    status(t.loading);
    var url = href('/api/site/board/' + board, { page: page, size: PAGE_SIZE, q: q });
    getJSON(url).then(function (data) {
      var rows = byId('rows');
      var frag = document.createDocumentFragment();
      data.rows.forEach(function (row) { frag.appendChild(boardRow(row, board, true)); });
      // The old content goes only after every new row is built, so a failure in boardRow leaves it
      // in place.
      rows.textContent = '';
      rows.appendChild(frag);
      if (data.query) {
        status(data.matches === 0 ? t.none(data.query) : t.found(count(data.matches), data.query));
      } else if (data.total === 0) {
        status(t.empty);
      } else {
        // Uses the page the service returned, not the one asked for, since a number past the end
        // gets the last page. Page 3 of 50 with 20 rows reads 101–120.
        var first = (data.page - 1) * data.size + 1;
        status(t.places(count(first), count(first + data.rows.length - 1), count(data.total)));
      }
      pager(byId('pager'), data, '/' + lang + '/' + board + '.html');
      // Set last, once rows, status and pager are done. The catch below covers drawing as well as
      // fetching, and sets "error" instead.
      body.setAttribute('data-ready', 'true');
      // For the bench: when the rows are on the page.
      if (window.performance && performance.mark) performance.mark('trivalon-rows');
    }).catch(function () { status(t.error); body.setAttribute('data-ready', 'error'); });
  }

  function playerTable(rows, board) {
    var table = el('table', 'board');
    var head = el('tr');
    t.cols.forEach(function (c, i) {
      // Pairs each heading with its cell class by index, so this list and cols must keep the same
      // order.
      var th = el('th', ['place', 'name', 'mmr', 'time'][i], c);
      th.scope = 'col';
      head.appendChild(th);
    });
    var thead = el('thead');
    thead.appendChild(head);
    table.appendChild(thead);
    var tbody = el('tbody');
    rows.forEach(function (row) {
      var tr = boardRow(row, board, true);
      // The place leads to the board's page that holds it.
      var cell = tr.firstChild;
      var a = el('a', null, row.place);
      // The place counts on the whole board, so the link carries no search. Place 50 gives ceil(50
      // / 50) = 1 and no page parameter; place 51 gives page 2.
      a.href = href('/' + lang + '/' + board + '.html', { page: Math.ceil(row.place / PAGE_SIZE) > 1 ? Math.ceil(row.place / PAGE_SIZE) : '' });
      a.setAttribute('aria-label', t.onBoard(row.place, t.boards[board]));
      // Swaps only the number for the link; setting the cell's text would also remove the badge of
      // the first three places.
      cell.replaceChild(a, cell.firstChild);
      // The nickname is the one on this page already.
      var nameCell = tr.children[1];
      nameCell.textContent = row.name;
      tbody.appendChild(tr);
    });
    table.appendChild(tbody);
    var wrap = el('div', 'table-wrap');
    wrap.appendChild(table);
    return wrap;
  }

  function playerPage() {
    var name = fillSearch('name');
    var out = byId('player');
    // The service refuses an empty name, so nothing is requested; the page counts as ready.
    if (!name) { status(t.enterName); body.setAttribute('data-ready', 'true'); return; }
    status(t.loading);
    getJSON(href('/api/site/player', { name: name })).then(function (data) {
      out.textContent = '';
      // These names are at once the keys of the answer, the keys of t.boards and the board pages'
      // file names.
      ['classic', 'arcade'].forEach(function (board) {
        var section = el('section', 'player-board');
        section.id = 'player-' + board;
        section.appendChild(el('h2', null, t.boards[board]));
        var rows = data[board];
        if (rows.length === 0) section.appendChild(el('p', null, t.notOn));
        else section.appendChild(playerTable(rows, board));
        out.appendChild(section);
      });
      // The numbers are rows, not people: a nickname has one row for each device that uses it.
      status(t.playerFound(data.name, data.classic.length, data.arcade.length));
      body.setAttribute('data-ready', 'true');
    }).catch(function () { status(t.error); body.setAttribute('data-ready', 'error'); });
  }

  function recordCard(title, record, lines) {
    var card = el('article', 'card');
    card.appendChild(el('h2', null, title));
    if (!record) { card.appendChild(el('p', null, t.noRecord)); return card; }
    var dl = el('dl', 'fields');
    lines.forEach(function (line) {
      // Leaves out fields without a value. A record may have a rating but an empty holder, and its
      // card then has no holder line.
      if (line[1] === null || line[1] === undefined || line[1] === '') return;
      dl.appendChild(el('dt', null, line[0]));
      dl.appendChild(el('dd', null, line[1]));
    });
    card.appendChild(dl);
    return card;
  }

  function recordsPage() {
    status(t.loading);
    getJSON('/api/site/records').then(function (data) {
      var out = byId('records');
      out.textContent = '';
      var c = data.classic, a = data.arcade;
      // The list is built before recordCard runs, so a missing record needs the empty list here:
      // reading c.name of null would throw and show the error text. The null checks inside matter
      // too, as t.time(null) would give "0 m. 0 s.", which looks like a real result.
      out.appendChild(recordCard(t.records.classic, c, c ? [
        [t.holder, c.name], [t.cols[2], c.rating === null ? null : t.mmr(c.rating)], [t.cols[3], c.time === null ? null : t.time(c.time)]
      ] : []));
      out.appendChild(recordCard(t.records.arcade, a, a ? [
        [t.holder, a.name], [t.streak, a.streak === null ? null : t.questions(a.streak)],
        [t.extraLife, a.extraLife === null ? null : (a.extraLife ? t.yes : t.no)],
        [t.cols[2], a.rating === null ? null : t.mmr(a.rating)], [t.cols[3], a.time === null ? null : t.time(a.time)]
      ] : []));
      status('');
      body.setAttribute('data-ready', 'true');
    }).catch(function () { status(t.error); body.setAttribute('data-ready', 'error'); });
  }

  function rootPage() {
    // The address without a language opens the browser's own, Russian or English.
    var langs = navigator.languages || [navigator.language || 'en'];
    // Only the first preferred language counts: "ru" and "ru-RU" match, while "en" followed by
    // "ru" opens English.
    var ru = langs.length > 0 && /^ru\b/i.test(langs[0]);
    // replace leaves no history entry, so Back does not land here and get redirected again.
    location.replace(ru ? '/ru/' : '/en/');
  }

  // Has to come after the assignments above: the functions are hoisted, but t, params and
  // PAGE_SIZE have no value until their lines have run. A data-page not listed here runs nothing.
  var pages = { classic: boardPage, arcade: boardPage, player: playerPage, records: recordsPage, root: rootPage };
  var run = pages[body.getAttribute('data-page')];
  if (run) run();
})();

-- The game's account on the statistics database (tools/stack uses statsDB), applied after
-- schema.sql with that database selected, by an account that may create triggers (the triggers
-- run with its rights); safe to apply again. Every copy of the game holds this account's
-- password, so the account may only read the global values, write the record rows 1-8 and add
-- test and report rows, and the triggers refuse what no honest game sends.
--
-- The account is made locked, without a password: the deployment sets one and unlocks it
--   ALTER USER 'trivalon_game'@'%' IDENTIFIED BY '...' ACCOUNT UNLOCK;
-- (see server/README.md). Range refusals are SQLSTATE 22003 (error 1264, out of range: sending
-- again cannot help); rate refusals are SQLSTATE 45000 (error 1644: send again later).

CREATE USER IF NOT EXISTS 'trivalon_game'@'%' ACCOUNT LOCK;
-- Each operation of the game opens one connection and closes it; a copy that holds more is not
-- the game, and must not take the server's connections from everyone else.
ALTER USER 'trivalon_game'@'%' WITH MAX_USER_CONNECTIONS 100;
GRANT SELECT, UPDATE (version) ON GAME_version TO 'trivalon_game'@'%';
GRANT INSERT ON stats201q TO 'trivalon_game'@'%';
GRANT INSERT ON arcade_test TO 'trivalon_game'@'%';
GRANT INSERT ON ReportList TO 'trivalon_game'@'%';

-- Rows per minute the account may add, per device id and per client host, for each table.
-- 0 turns a limit off (the local stack does so for the host: every test writes from 127.0.0.1).
CREATE TABLE IF NOT EXISTS game_write_limit (
  kind VARCHAR(16) NOT NULL PRIMARY KEY,
  per_minute INT NOT NULL
) ENGINE=InnoDB;
INSERT IGNORE INTO game_write_limit VALUES ('device', 10), ('host', 300);

-- Counts of the current minutes; a refused row is rolled back with its count.
CREATE TABLE IF NOT EXISTS game_write_count (
  tbl VARCHAR(16) NOT NULL,
  who VARCHAR(160) CHARACTER SET ascii COLLATE ascii_bin NOT NULL,
  minute INT UNSIGNED NOT NULL,
  n INT NOT NULL,
  PRIMARY KEY (tbl, who, minute),
  KEY by_minute (minute)
) ENGINE=InnoDB;

DELIMITER //

CREATE OR REPLACE FUNCTION game_account() RETURNS BOOLEAN NOT DETERMINISTIC READS SQL DATA
  RETURN SUBSTRING_INDEX(USER(), '@', 1) = 'trivalon_game'//

-- The nickname rules: empty, 1-16 of 0-9 A-Z a-z А-Я а-я Ё ё (no spaces), or 1-8 stars.
CREATE OR REPLACE FUNCTION game_nickname_ok(v TEXT) RETURNS BOOLEAN DETERMINISTIC
  RETURN v IS NOT NULL AND (v = '' OR (v COLLATE utf8mb4_bin) REGEXP '^([0-9A-Za-zА-Яа-яЁё]{1,16}|[*]{1,8})$')//

CREATE OR REPLACE FUNCTION game_device_ok(v TEXT) RETURNS BOOLEAN DETERMINISTIC
  RETURN v IS NOT NULL AND (v COLLATE utf8mb4_bin) REGEXP '^[A-Za-z0-9-]{1,64}$'//

-- A Classic rating: the score x 130 up to 74 points, or 10000 for a perfect test.
CREATE OR REPLACE FUNCTION game_classic_mmr_ok(v BIGINT) RETURNS BOOLEAN DETERMINISTIC
  RETURN v IS NOT NULL AND (v = 10000 OR (v BETWEEN 0 AND 9620 AND v MOD 130 = 0))//

-- An Arcade rating and time: the score x 130 up to 378 points, at most 30 s per question asked,
-- and a run asks at most two questions more than its score.
CREATE OR REPLACE FUNCTION game_arcade_ok(mmr BIGINT, seconds BIGINT) RETURNS BOOLEAN DETERMINISTIC
  RETURN mmr IS NOT NULL AND seconds IS NOT NULL AND mmr BETWEEN 0 AND 49140 AND mmr MOD 130 = 0
    AND seconds BETWEEN 0 AND 30 * LEAST(135, mmr DIV 130 + 2)//

CREATE OR REPLACE FUNCTION game_digits(v TEXT) RETURNS BIGINT DETERMINISTIC
  RETURN IF(v IS NOT NULL AND (v COLLATE utf8mb4_bin) REGEXP '^[0-9]{1,7}$', CAST(v AS UNSIGNED), NULL)//

CREATE OR REPLACE PROCEDURE game_refuse(what VARCHAR(64))
  SIGNAL SQLSTATE '22003' SET MYSQL_ERRNO = 1264, MESSAGE_TEXT = what//

-- Counts one row of the game account into the minute's counts of its device and its host, and
-- refuses it past either limit.
CREATE OR REPLACE PROCEDURE game_write_counted(tbl VARCHAR(16), device TEXT)
BEGIN
  DECLARE m INT UNSIGNED DEFAULT UNIX_TIMESTAMP() DIV 60;
  DECLARE host VARCHAR(160) DEFAULT CONCAT('@', SUBSTRING_INDEX(USER(), '@', -1));
  DECLARE device_limit, host_limit, seen INT DEFAULT 0;
  SELECT per_minute INTO device_limit FROM game_write_limit WHERE kind = 'device';
  SELECT per_minute INTO host_limit FROM game_write_limit WHERE kind = 'host';
  IF m MOD 5 = 0 THEN
    DELETE FROM game_write_count WHERE minute < m - 1 LIMIT 1000;
  END IF;
  IF device IS NOT NULL AND device_limit > 0 THEN
    INSERT INTO game_write_count VALUES (tbl, LEFT(device, 160), m, 1) ON DUPLICATE KEY UPDATE game_write_count.n = game_write_count.n + 1;
    SELECT c.n INTO seen FROM game_write_count c WHERE c.tbl = tbl AND c.who = LEFT(device, 160) AND c.minute = m;
    IF seen > device_limit THEN
      SIGNAL SQLSTATE '45000' SET MESSAGE_TEXT = 'too many rows from this device this minute; send again later';
    END IF;
  END IF;
  IF host_limit > 0 THEN
    INSERT INTO game_write_count VALUES (tbl, host, m, 1) ON DUPLICATE KEY UPDATE game_write_count.n = game_write_count.n + 1;
    SELECT c.n INTO seen FROM game_write_count c WHERE c.tbl = tbl AND c.who = host AND c.minute = m;
    IF seen > host_limit THEN
      SIGNAL SQLSTATE '45000' SET MESSAGE_TEXT = 'too many rows from this host this minute; send again later';
    END IF;
  END IF;
END//

-- Only the record rows 1-8, each holding what a result can be.
CREATE OR REPLACE TRIGGER GAME_version_game_writes BEFORE UPDATE ON GAME_version FOR EACH ROW
BEGIN
  IF game_account() AND NOT (NEW.main_id <=> OLD.main_id AND NEW.version <=> OLD.version) THEN
    IF NOT (NEW.main_id <=> OLD.main_id) OR OLD.main_id NOT BETWEEN 1 AND 8 THEN
      SIGNAL SQLSTATE '45000' SET MESSAGE_TEXT = 'this account may change only the record rows 1 to 8';
    END IF;
    CASE OLD.main_id
      WHEN 1 THEN IF NOT game_nickname_ok(NEW.version) THEN CALL game_refuse('row 1: a nickname'); END IF;
      WHEN 4 THEN IF NOT game_nickname_ok(NEW.version) THEN CALL game_refuse('row 4: a nickname'); END IF;
      WHEN 2 THEN IF NOT IFNULL(game_digits(NEW.version) BETWEEN 31 AND 86400, FALSE) THEN
        CALL game_refuse('row 2: a Classic time, 31 to 86400 s'); END IF;
      WHEN 3 THEN IF NOT IFNULL(game_classic_mmr_ok(game_digits(NEW.version)), FALSE) THEN
        CALL game_refuse('row 3: a Classic rating'); END IF;
      WHEN 5 THEN IF NOT IFNULL(game_digits(NEW.version) BETWEEN 1 AND 135, FALSE) THEN
        CALL game_refuse('row 5: a streak, 1 to 135'); END IF;
      WHEN 6 THEN IF NOT IFNULL(NEW.version COLLATE utf8mb4_bin IN ('True', 'False'), FALSE) THEN
        CALL game_refuse('row 6: True or False'); END IF;
      WHEN 7 THEN IF NOT IFNULL(game_digits(NEW.version) BETWEEN 0 AND 4050, FALSE) THEN
        CALL game_refuse('row 7: an Arcade time, 0 to 4050 s'); END IF;
      WHEN 8 THEN IF NOT IFNULL(game_arcade_ok(game_digits(NEW.version), 0), FALSE) THEN
        CALL game_refuse('row 8: an Arcade rating'); END IF;
    END CASE;
    CALL game_write_counted('GAME_version', NULL);
  END IF;
END//

CREATE OR REPLACE TRIGGER stats201q_game_writes BEFORE INSERT ON stats201q FOR EACH ROW
BEGIN
  IF game_account() THEN
    IF NOT game_device_ok(NEW.device_id) THEN CALL game_refuse('device_id'); END IF;
    IF NOT game_classic_mmr_ok(NEW.mmr) THEN CALL game_refuse('mmr: a Classic rating'); END IF;
    IF NOT IFNULL(NEW.time_s BETWEEN 31 AND 86400, FALSE) THEN CALL game_refuse('time_s: a counted Classic test, 31 to 86400 s'); END IF;
    IF NOT game_nickname_ok(NEW.nickname) THEN CALL game_refuse('nickname'); END IF;
    IF NOT IFNULL(NEW.language_menu IN ('RU', 'EN') AND NEW.language_sounds IN ('RU', 'EN'), FALSE) THEN
      CALL game_refuse('language_menu, language_sounds: RU or EN'); END IF;
    CALL game_write_counted('stats201q', NEW.device_id);
  END IF;
END//

CREATE OR REPLACE TRIGGER arcade_test_game_writes BEFORE INSERT ON arcade_test FOR EACH ROW
BEGIN
  IF game_account() THEN
    IF NOT game_device_ok(NEW.device_id) THEN CALL game_refuse('device_id'); END IF;
    IF NOT IFNULL(game_arcade_ok(NEW.mmr, NEW.time_s), FALSE) THEN CALL game_refuse('mmr, time_s: an Arcade result'); END IF;
    IF NOT IFNULL(NEW.streak BETWEEN 1 AND 135, FALSE) THEN CALL game_refuse('streak: 1 to 135'); END IF;
    IF NOT IFNULL(NEW.extra_life IN ('True', 'False'), FALSE) THEN CALL game_refuse('extra_life: True or False'); END IF;
    IF NOT game_nickname_ok(NEW.nickname) THEN CALL game_refuse('nickname'); END IF;
    IF NOT IFNULL(NEW.language_menu IN ('RU', 'EN') AND NEW.language_sounds IN ('RU', 'EN'), FALSE) THEN
      CALL game_refuse('language_menu, language_sounds: RU or EN'); END IF;
    CALL game_write_counted('arcade_test', NEW.device_id);
  END IF;
END//

CREATE OR REPLACE TRIGGER ReportList_game_writes BEFORE INSERT ON ReportList FOR EACH ROW
BEGIN
  IF game_account() THEN
    IF NOT game_device_ok(NEW.device_id) THEN CALL game_refuse('device_id'); END IF;
    IF NOT IFNULL(NEW.question_id BETWEEN 0 AND 999, FALSE) THEN CALL game_refuse('question_id: 0 to 999'); END IF;
    IF NOT IFNULL(CHAR_LENGTH(NEW.question_text) <= 2000, FALSE) THEN CALL game_refuse('question_text: at most 2000 characters'); END IF;
    IF NOT IFNULL(CHAR_LENGTH(NEW.kind) <= 100, FALSE) THEN CALL game_refuse('kind: at most 100 characters'); END IF;
    IF NOT IFNULL(CHAR_LENGTH(NEW.comment) <= 350, FALSE) THEN CALL game_refuse('comment: at most 350 characters'); END IF;
    IF NOT game_nickname_ok(NEW.nickname) THEN CALL game_refuse('nickname'); END IF;
    CALL game_write_counted('ReportList', NEW.device_id);
  END IF;
END//

DELIMITER ;

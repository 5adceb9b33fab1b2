-- The leaderboard service's account on its own database (tools/stack uses leaderboardDB), applied
-- after leaderboard.sql with that database selected; safe to apply again. The account is made
-- locked, without a password: the deployment sets one and unlocks it (see server/README.md).
CREATE USER IF NOT EXISTS 'trivalon_board'@'%' ACCOUNT LOCK;
-- DELETE on board_entry: the rows past the board cap are removed by the service.
GRANT SELECT, INSERT, UPDATE, DELETE ON board_entry TO 'trivalon_board'@'%';
GRANT SELECT, INSERT ON device_key TO 'trivalon_board'@'%';

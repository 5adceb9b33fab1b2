# The front's nginx configuration from tools/lib/nginx-front.conf.in, written by tools/stack and by
# the load bench alike, so that the bench measures the front the stack runs.
#
#   nginx_front_config OUT DIR LISTEN BOARDS PORT...   (one PORT per instance)
# NGINX_FRONT_SITE names the website's folder (default DIR/site, which a bench leaves empty).
nginx_front_config() {
    local out="$1" dir="$2" listen="$3" boards="$4" upstreams="" port
    shift 4
    for port in "$@"; do
        upstreams+="    server 127.0.0.1:$port max_fails=1 fail_timeout=2s;"$'\n'
    done
    # The boards are published into a private folder: as root, nginx's workers must stay root to
    # read them (otherwise they run as the caller anyway).
    UP="$upstreams" awk -v dir="$dir" -v listen="$listen" -v boards="$boards" -v site="${NGINX_FRONT_SITE:-$dir/site}" \
        -v user="$(if [[ $EUID -eq 0 ]]; then echo "user root root;"; fi)" \
        '{ gsub("@DIR@", dir); gsub("@LISTEN@", listen); gsub("@BOARDS@", boards); gsub("@USER@", user); gsub("@SITE@", site);
           if ($0 == "@UPSTREAMS@") { printf "%s", ENVIRON["UP"]; next } print }' \
        "$(dirname "${BASH_SOURCE[0]}")/nginx-front.conf.in" >"$out"
}
